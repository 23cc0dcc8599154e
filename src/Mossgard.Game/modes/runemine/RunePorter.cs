using System.Numerics;
using Mossgard.Battle;
using Mossgard.Core;
using Mossgard.Economy;
using Mossgard.Engine;

namespace Mossgard.Modes.RuneMine;

/// <summary>
/// The porter: it picks its rune up, which puts the rune into the player's stock at once, walks back, then
/// crosses the roof at triple speed to the rune keeper, where the rune flies into its pocket.
/// </summary>
public sealed class RunePorter : RuneCarrier
{
    public const float RoofStart = 12f;
    public const float RoofSpeed = 3f;
    public const float HandOverHeight = 2f;

    public string porter1 = "default";
    public string porter2 = "skin1";
    public int avatarNum = 1;
    public Template? dropRuneTail;
    public int runeID;
    public Vector3 runeKeeperPos;
    public bool onRoof;

    protected override void Awake()
    {
        if (RuneMineManager.TryGet(out var manager) && manager.RuneKeeper != null)
        {
            runeKeeperPos = manager.RuneKeeper.Position;
        }
    }

    /// <summary>One of the two looks, drawn on the fight's source (its size sets when the rune is reached).</summary>
    public void SetAvatar()
    {
        avatarNum = BattleRandom.Current.Fight.Range(1, 3);
        if (avatar == null)
        {
            return;
        }

        float scale = avatarNum == 1 ? 0.7f : 0.75f;
        avatar.Transform.LocalScale = new Vector3(scale, scale, 1f);
        // The look's skin on the one porter skeleton: a new look, without building the skeleton again.
        string skin = avatarNum == 1 ? porter1 : porter2;
        avatar.InitialSkinName = skin;
        avatar.Skeleton?.SetSkin(skin);
        Play(avatarNum == 1 ? "work_empty" : "work_empty2");
    }

    /// <summary>The rune joins the stock and the run's list, and counts for the daily quest; nothing once the run is over.</summary>
    public void AddRune(int id)
    {
        if (!RuneMineManager.TryGet(out var manager) || manager.GameOver || manager.screen is not { } screen)
        {
            return;
        }

        screen.GrantRune(id);
    }

    /// <summary>The delivered rune flies from <paramref name="pos"/> into its pocket.</summary>
    public void DropRuneAnim(int id, Vector3 pos)
    {
        if (dropRuneTail == null || !PoolManager.HasInstance)
        {
            return;
        }

        var parent = EffectManager.HasInstance ? EffectManager.Instance.Transform : null;
        var tail = PoolManager.Instance.GetObject(dropRuneTail, parent).GetComponent<DropRuneTail>()!;
        tail.Transform.LocalScale = Vector3.One;
        tail.Transform.Position = pos;
        tail.SetDropRuneImage(id);
        tail.MoveTween();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        onRoof = false;
    }

    protected override void PickedUp(DropRune rune)
    {
        runeID = rune.dropRuneID;
        AddRune(runeID);
        Play(avatarNum == 1 ? "work_full" : "work_full2");
        Move(backPos, moveSpeed, true);
        Reverse();
    }

    protected override void Arrived(Vector3 pos, bool isBack)
    {
        if (onRoof)
        {
            DropRuneAnim(runeID, pos + new Vector3(0, HandOverHeight, 0));
            hasRune = false;
            onRoof = false;
            BackToPool();
        }

        if (isBack)
        {
            onRoof = true;
            Transform.Position = runeKeeperPos - new Vector3(RoofStart, 0, 0);
            Move(runeKeeperPos, moveSpeed * RoofSpeed, false);
        }
    }
}
