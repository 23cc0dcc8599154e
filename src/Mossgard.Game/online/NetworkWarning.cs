using System.Runtime.CompilerServices;
using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Online;

/// <summary>
/// The blocking connection-error popup. Only the first warning shown by this object counts; a later call
/// changes nothing on screen, but the open popup's button acts on the latest code.
/// </summary>
public sealed class NetworkWarning : Singleton<NetworkWarning>
{
    public const int LoginErrorCode = 1;
    public const int ServerErrorCode = 2;
    public const int FailedErrorCode = 3;
    public const int MaintainanceCode = 4;
    public const int LoginErrorAfterWithDraw = 5;

    /// <summary>The game's own data on this device cannot be read (the in-process server's database); nothing was replaced.</summary>
    public const int LocalDataDamagedCode = 6;

    /// <summary>The data folder is held by another running copy of the game.</summary>
    public const int LocalDataInUseCode = 7;

    /// <summary>The game's own data on this device cannot be opened or made: the disk is full (nothing is damaged).</summary>
    public const int LocalDiskFullCode = 8;

    private static readonly string[][] s_messages =
    {
        // Japanese, Traditional Chinese, Korean, English
        new[] { "重複ログインが確認されました。", "已確認重複登錄。", "중복로그인이 확인되었습니다.", "Duplicate login has been confirmed." },
        new[] { "接続時間超過で再ログインします。", "由於連接超時，再次登錄", "접속 시간 초과로 재로그인합니다.", "The connection has timed out. Try log in again." },
        new[] { "インターネット接続を確認してください！", "請確認一下網絡連接。", "인터넷 연결을 확인해주세요.", "Check your internet connection." },
        new[] { "サーバーはメンテナンス中です。", "服務器正在維護中。", "서버를 점검중입니다.", "Server is under maintenance." },
        new[] { "退会依頼後、退会完了までに最大1時間かかることがあり、退会完了後に新たに加入可能です。", "申請提款後最多可能需要1小時完成提款，提款完成後您可以重新註冊。", "탈퇴 요청 후 탈퇴 완료까지 최대 1시간이 소요될 수 있고, 탈퇴 완료후 새로 가입 가능합니다.", "It may take up to 1 hour to complete the withdrawal after requesting withdrawal, and you can sign up again after the withdrawal is complete." },
        new[] { "この端末のゲームデータが破損しているため読み込めません。データはそのまま残してあります。サポートにお問い合わせください。", "此裝置上的遊戲資料已損壞，無法讀取。資料已原樣保留，請聯繫客服。", "이 기기의 게임 데이터가 손상되어 읽을 수 없습니다. 데이터는 그대로 보관되어 있으니 고객센터에 문의해 주세요.", "The game's data on this device is damaged and cannot be read. It was kept as it is; please contact support." },
        new[] { "この端末のゲームデータは、起動中の別のゲームが使用しています。そちらを終了してから起動し直してください。", "此裝置上的遊戲資料正被另一個執行中的遊戲使用。請先關閉它再重新啟動。", "이 기기의 게임 데이터를 실행 중인 다른 게임이 사용하고 있습니다. 그 게임을 종료한 뒤 다시 시작해 주세요.", "The game's data on this device is in use by another copy of the game that is running. Close it, then start again." },
        new[] { "この端末の空き容量がなくなったため、ゲームデータを開けません。データは無事です。空き容量を増やしてから起動し直してください。", "此裝置的儲存空間已滿，無法開啟遊戲資料。資料完好無損，請釋放一些空間後再重新啟動。", "이 기기의 저장 공간이 가득 차서 게임 데이터를 열 수 없습니다. 데이터는 안전합니다. 공간을 확보한 뒤 다시 시작해 주세요.", "The disk of this device is full, so the game's data cannot be opened. Nothing was lost: free some space, then start again." },
    };

    private static readonly string[] s_reconnectLabels = { "再接続", "重新連接", "재연결", "Reconnect" };
    private static readonly string[] s_quitLabels = { "終了", "結尾", "종료", "End" };

    /// <summary>The popup panel.</summary>
    public GameObject? warning;

    public GameObject? quitButton;

    public GameObject? goToSplashButton;

    /// <summary>The message shown (the popup's text).</summary>
    public string errorMsg = string.Empty;

    public string quitButtonText = string.Empty;

    public string goToSplashButtonText = string.Empty;

    /// <summary>A warning is shown; later warnings are ignored.</summary>
    public bool OnServerError;

    /// <summary>The code of the last call of <see cref="Show"/>.</summary>
    public int errorCode;

    public string message = string.Empty;

    public string buttonStr = string.Empty;

    /// <summary>True while the popup blocks touches behind it.</summary>
    public bool BlocksInput { get; private set; }

    /// <summary>True when a network warning object exists and shows a warning (no object is created to ask).</summary>
    public static bool IsShowing => GameObject.FindObjectOfType<NetworkWarning>() is { OnServerError: true };

    /// <summary>Opens the popup for a code; a popup already open keeps its text and button.</summary>
    public void Show(int errCode, [CallerMemberName] string caller = "", [CallerFilePath] string file = "")
    {
        Log.Info($"NetworkWarning.Show({errCode}) from {Path.GetFileNameWithoutExtension(file)}.{caller} on {GameObject.Name}");
        errorCode = errCode;
        if (OnServerError)
        {
            Log.Error("Already OnServerError");
            return;
        }

        warning?.SetActive(true);
        OnServerError = true;
        message = string.Empty;
        SetUpMessage(errCode);
        SetUpButton(errCode);
        BlocksInput = true;
        errorMsg = message;
    }

    /// <summary>The reconnect button: restarts from the splash without a new sign-in (quits after a duplicate sign-in).</summary>
    public void GoToSplashScene()
    {
        if (errorCode == LoginErrorCode)
        {
            Exit();
            return;
        }

        foreach (var name in new[] { BackEndService.ObjectName, "AdsControl", PersistentObjectSpawner.PersistentObjectName })
        {
            if (GameObject.Find(name) is { } go)
            {
                Destroy(go);
            }
        }

        PersistentObjectSpawner.hasSpawned = false;
        Time.TimeScale = 1f;
        Loading.LoadingByNetworkError = true;
        SceneManager.LoadScene(SceneNames.Splash);
    }

    /// <summary>The quit button.</summary>
    public void Exit()
    {
        Log.Info("NetworkWarning: quit");
        Application.Quit();
    }

    /// <summary>The built-in text of a code in a system language (English for any language without its own column).</summary>
    public static string MessageFor(int code, SystemLanguage language) =>
        code >= 1 && code <= s_messages.Length ? s_messages[code - 1][Column(language)] : string.Empty;

    /// <summary>Every built-in text of a system language (the messages and the two buttons), for the fonts to hold.</summary>
    public static IEnumerable<string> BuiltInTexts(SystemLanguage language) =>
        s_messages.Select(m => m[Column(language)]).Append(ReconnectLabel(language)).Append(QuitLabel(language));

    public static string ReconnectLabel(SystemLanguage language) => s_reconnectLabels[Column(language)];

    public static string QuitLabel(SystemLanguage language) => s_quitLabels[Column(language)];

    private static int Column(SystemLanguage language) => language switch
    {
        SystemLanguage.Japanese => 0,
        SystemLanguage.ChineseTraditional => 1,
        SystemLanguage.Korean => 2,
        _ => 3,
    };

    private static bool OnSplash => SceneManager.GetActiveScene().Name == SceneNames.Splash;

    private RemoteServicesInitializer? _awaitedRemote;

    private void SetUpMessage(int code)
    {
        message = MessageFor(code, Application.SystemLanguage);
        if (code == MaintainanceCode && OnSplash && RemoteServicesInitializer.Current is { } remote)
        {
            message += "\n" + remote.maintainanceTime;

            // On a cold start the sign-in answers before the remote values arrive; the shown
            // maintenance warning takes the text as soon as they do.
            if (!remote.ValuesRead)
            {
                _awaitedRemote = remote;
                remote.OnValuesRead += OnRemoteValuesRead;
            }
        }
    }

    private void OnRemoteValuesRead()
    {
        if (_awaitedRemote is not { } remote)
        {
            return;
        }

        remote.OnValuesRead -= OnRemoteValuesRead;
        _awaitedRemote = null;
        message = MessageFor(MaintainanceCode, Application.SystemLanguage) + "\n" + remote.maintainanceTime;
        errorMsg = message;
    }

    protected override void OnDestroy()
    {
        if (_awaitedRemote != null)
        {
            _awaitedRemote.OnValuesRead -= OnRemoteValuesRead;
            _awaitedRemote = null;
        }

        base.OnDestroy();
    }

    private void SetUpButton(int code)
    {
        quitButton ??= warning?.Transform.Find("QuitButton")?.GameObject;
        goToSplashButton ??= warning?.Transform.Find("GoToSplashButton")?.GameObject;
        var language = Application.SystemLanguage;
        if (!OnSplash && code != LoginErrorCode && code != MaintainanceCode)
        {
            goToSplashButton?.SetActive(true);
            quitButton?.SetActive(false);
            buttonStr = ReconnectLabel(language);
            goToSplashButtonText = buttonStr;
            quitButtonText = string.Empty;
        }
        else
        {
            quitButton?.SetActive(true);
            goToSplashButton?.SetActive(false);
            buttonStr = QuitLabel(language);
            quitButtonText = buttonStr;
            goToSplashButtonText = string.Empty;
        }
    }

    /// <summary>The one live button's action: reconnect or quit.</summary>
    public void PressButton()
    {
        if (goToSplashButtonText.Length > 0)
        {
            GoToSplashScene();
        }
        else
        {
            Exit();
        }
    }
}
