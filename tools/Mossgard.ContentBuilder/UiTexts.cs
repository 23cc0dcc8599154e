/*
 * Supplies the interface wording as one compile-time string, a table with a row per line and five
 * fields per row split by "|": the numeric id, then the four languages in the order the summary
 * gives. There is no parsing, lookup or checking here, so a malformed row still compiles and code
 * that reads the table has to split it into lines and then fields. The class holds no mutable
 * state and needs no set-up call. Because the string is a const, its value is compiled into any
 * assembly that refers to it, so a changed text reaches such an assembly only when that is rebuilt
 * too.
 */
namespace Mossgard.ContentBuilder;

/// <summary>
/// The fixed interface texts by id, in English, Korean, Japanese and Traditional Chinese.
/// "\n" (backslash n) stands for a line break; ";" is not allowed in a text; "{0}" is a placeholder.
/// Texts that are followed or preceded by a number in the game carry their own spacing.
/// </summary>
public static class UiTexts
{
    /// <summary>
    /// The raw literal keeps "\n" as two characters and adds no line break before the first row or
    /// after the last. Spaces beside "|" or at a row's end are data: row 10004 ends in "Lv " so
    /// that a number can follow, and trimming would join them. A "|" inside a text would add a
    /// sixth field. Ids are not in ascending order (962001 precedes 960001), so order cannot be
    /// relied on. Don't merge rows with equal English: 16015 and 23010 both say "Gold", but the
    /// Chinese is 金幣 and 黃金. "{0}" may move within a text, as in 940004: "Wave {0}", "第{0}波".
    /// </summary>
    public const string Rows = """
10001|F|층|F|層
10002| Lv| Lv| Lv| Lv
10003|No further milestone|더 이상 보너스가 없습니다|これ以上のボーナスはありません|沒有更多里程碑
10004|Next bonus at Lv |다음 보너스 Lv |次のボーナス Lv |下個獎勵 Lv 
10007|Floor Upgrade|층 업그레이드|フロア強化|樓層升級
10008|Elevator Upgrade|엘리베이터 업그레이드|エレベーター強化|電梯升級
10009|Collector Upgrade|수집소 업그레이드|集金所強化|收集所升級
10016|Loading Speed|적재 속도|積載速度|裝載速度
11002|PVP unlocked!|PVP가 열렸습니다!|PVPが解放されました!|PVP已解鎖!
11003|Endless Tower unlocked!|무한의 탑이 열렸습니다!|無限の塔が解放されました!|無盡之塔已解鎖!
11004|Rune Mine unlocked!|룬 광산이 열렸습니다!|ルーン鉱山が解放されました!|符文礦坑已解鎖!
11005|Guild Chat|길드 채팅|ギルドチャット|公會聊天
11006|Public Chat|전체 채팅|全体チャット|公共聊天
11007|Notice|공지|お知らせ|公告
11011|Stage|스테이지|ステージ|關卡
11013|World Boss unlocked!|월드 보스가 열렸습니다!|ワールドボスが解放されました!|世界首領已解鎖!
12002|Green Plains|초록 평원|緑の平原|翠綠平原
12003|Dark Forest|어둠의 숲|闇の森|黑暗森林
12005|Burning Lands|불타는 대지|燃える大地|燃燒之地
12015|BOSS|보스|ボス|首領
12017|Hell Chapter|지옥 챕터|地獄チャプター|地獄章節
13005|Level|레벨|レベル|等級
13006|Grade|등급|等級|品級
13007|Merge|합성|合成|合成
15001|All Heroes|모든 영웅|全ての英雄|所有英雄
15002|Character Book|영웅 도감|英雄図鑑|英雄圖鑑
15003|Claimed|획득 완료|受取済み|已領取
15005|Humans|인간|人間|人類
15006|Monsters|몬스터|モンスター|怪物
15007|Bosses|보스|ボス|首領
15008|Elevator|엘리베이터|エレベーター|電梯
15009|Collector|수집가|集金係|收集員
15010|Manager|매니저|マネージャー|經理
15011|Sub|보조|サブ|副手
16014|Gold Pouch|골드 주머니|ゴールド袋|金幣袋
16015|Gold|골드|ゴールド|金幣
16016|Diamonds|다이아몬드|ダイヤ|鑽石
20001|Offline Earnings|오프라인 수익|オフライン収益|離線收益
20002|Time away: |떠나 있던 시간: |離れていた時間: |離線時間: 
20003|Claim|받기|受け取る|領取
20005|m |분 |分 |分 
20006|s|초|秒|秒
21012|th|위|位|名
22002|Fill All|모두 배치|全て配置|全部配置
22003|Clear All|모두 해제|全て解除|全部解除
22005|Place at least one hero in the line-up.|출전할 영웅을 배치하세요.|出撃する英雄を配置してください。|請至少配置一名英雄。
22010|Player Ranking|개인 랭킹|個人ランキング|個人排行
22012|Claimed|수령 완료|受取済み|已領取
23003|Win +|승리 +|勝利 +|勝利 +
23004|Loss -|패배 -|敗北 -|失敗 -
23006|Challenger|챌린저|チャレンジャー|挑戰者
23007|Master|마스터|マスター|大師
23008|Diamond|다이아몬드|ダイヤモンド|鑽石
23009|Platinum|플래티넘|プラチナ|白金
23010|Gold|골드|ゴールド|黃金
23011|Silver|실버|シルバー|白銀
23012|Bronze|브론즈|ブロンズ|青銅
23019|Searching for an opponent...|상대를 찾는 중...|対戦相手を検索中...|正在尋找對手...
23020|Opponent found!|상대를 찾았습니다!|対戦相手が見つかりました!|找到對手!
23021|No opponent found.|상대를 찾지 못했습니다.|対戦相手が見つかりません。|找不到對手。
23023|Grade up!|등급 상승!|ランクアップ!|段位提升!
24002|Mine points|광산 포인트|鉱山ポイント|礦坑點數
24003|Bonus points|보너스 포인트|ボーナスポイント|獎勵點數
24004|Robber steal chance|도둑 강탈 확률|盗賊の強奪率|盜賊搶奪機率
24005|Rune drop chance|룬 획득 확률|ルーン獲得率|符文掉落機率
24006|Play time|플레이 시간|プレイ時間|遊玩時間
24009|Mon/Tue: attack runes drop more.|월/화: 공격 룬이 더 많이 나옵니다.|月/火: 攻撃ルーンが多く出ます。|週一/週二: 攻擊符文掉落增加。
24010|Wed/Thu: health runes drop more.|수/목: 체력 룬이 더 많이 나옵니다.|水/木: 体力ルーンが多く出ます。|週三/週四: 生命符文掉落增加。
24011|Fri/Sat: defence runes drop more.|금/토: 방어 룬이 더 많이 나옵니다.|金/土: 防御ルーンが多く出ます。|週五/週六: 防禦符文掉落增加。
24014|Bonus|보너스|ボーナス|獎勵
24015|Rune Pieces|룬 조각|ルーンのかけら|符文碎片
24016|Sun: every rune drops more.|일: 모든 룬이 더 많이 나옵니다.|日: 全てのルーンが多く出ます。|週日: 所有符文掉落增加。
24017| s to re-enter| 초 후 재입장| 秒後に再入場| 秒後重新進入
25004|Attended|출석 완료|出席済み|已出席
25005|Attend|출석|出席|出席
25009|Leave Guild|길드 탈퇴|ギルド脱退|退出公會
25016|Mark |마크 |マーク |標誌 
25018|No level limit|레벨 제한 없음|レベル制限なし|無等級限制
25021|Guild Ranking|길드 랭킹|ギルドランキング|公會排行
25023|Invalid guild name or settings.|길드 이름이나 설정이 올바르지 않습니다.|ギルド名または設定が正しくありません。|公會名稱或設定無效。
25024|You are already in a guild.|이미 길드에 가입되어 있습니다.|すでにギルドに所属しています。|你已加入公會。
25025|Guild created!|길드가 생성되었습니다!|ギルドを作成しました!|公會已建立!
25026|Confirm|확인|確認|確認
25029|Master|길드장|マスター|會長
25030|Vice Master|부길드장|サブマスター|副會長
25039|Guild Lv|길드 Lv|ギルド Lv|公會 Lv
25041| days ago|일 전|日前|天前
25042| hours ago|시간 전|時間前|小時前
25043| minutes ago|분 전|分前|分鐘前
25044|Do you really want to leave the guild?|정말 길드를 탈퇴하시겠습니까?|本当にギルドを脱退しますか?|確定要退出公會嗎?
25058|Left: |남은 수량: |残り: |剩餘: 
25059|Easy|쉬움|イージー|簡單
25060|Normal|보통|ノーマル|普通
25061|Hard|어려움|ハード|困難
25062|Extreme|극한|エクストリーム|極限
25063|You do not have permission.|권한이 없습니다.|権限がありません。|你沒有權限。
25064|Not enough guild points.|길드 포인트가 부족합니다.|ギルドポイントが足りません。|公會點數不足。
25069|Double exchange|두 배 교환|2倍交換|雙倍兌換
26005|Open Now|바로 열기|今すぐ開く|立即開啟
26010| s to retry| 초 후 재도전| 秒後に再挑戦| 秒後重試
26011| s to leave| 초 후 나가기| 秒後に退出| 秒後離開
26012| s to exit| 초 후 나가기| 秒後に終了| 秒後退出
26014|Repeat|반복|リピート|重複
26015| times| 회| 回| 次
26016|Drawing...|그리는 중...|描画中...|繪製中...
26017|Done!|완료!|完了!|完成!
26026| s to the next stage| 초 후 다음 스테이지| 秒後に次のステージ| 秒後進入下一關
26028|Roof|옥상|屋上|屋頂
26030|Victory|승리|勝利|勝利
26031|Defeat|패배|敗北|失敗
26032|Paused|일시 정지|ポーズ|停止
26033|Leave the battle?|전투를 나가시겠습니까?|戦闘を終了しますか?|要離開戰鬥嗎?
26034|Resume|계속|続ける|繼續
26035|Leave|나가기|退出|離開
26036|Next Stage|다음 스테이지|次のステージ|下一關
26037|Level Up!|레벨 업!|レベルアップ!|升級!
26038|Repeat Bonus!|반복 보너스!|リピートボーナス!|重複獎勵!
26039|Auto Battle|자동 전투|自動戦闘|自動戰鬥
26040|Auto Stage|자동 스테이지|自動ステージ|自動關卡
26042|Current Stage|지금 스테이지|今のステージ|目前關卡
26043|Supply|보급|サプライ|金幣
26044|Stages|스테이지|ステージ|關卡
26045|Start|시작|開始|開始
26046|Boxes|상자|ボックス|寶箱
26047|Storage|보관함|保管庫|倉庫
26048|Heroes|영웅|英雄|英雄
26050|Play the current stage?|지금 스테이지에 도전할까요?|今のステージに挑戦しますか?|要挑戰目前關卡嗎?
26051|Without auto battle|자동 전투 없이|自動戦闘なし|不自動戰鬥
26052|Try again|재도전|再挑戦|重試
26053|Gold|골드|ゴールド|金幣
26054|Play|도전|挑戦|挑戰
27005|Upgrade Cost|업그레이드 비용|強化コスト|升級費用
27006|Working Speed|작업 속도|作業速度|工作速度
27007|Walking Speed|이동 속도|移動速度|移動速度
27008|Manager Skill|매니저 스킬|マネージャースキル|經理技能
27027|Load Expansion|적재량 확장|積載量拡張|裝載擴充
27036|Hell Mode|지옥 모드|地獄モード|地獄模式
28006|Finish Now|즉시 완료|即時完了|立即完成
28007|Finish with diamonds?|다이아몬드로 완료하시겠습니까?|ダイヤで完了しますか?|使用鑽石完成嗎?
28009|d |일 |日 |天 
28010|h |시간 |時間 |小時 
28011|m |분 |分 |分 
28012|Battle Time|전투 시간|戦闘時間|戰鬥時間
28014|Time left: |남은 시간: |残り時間: |剩餘時間: 
28020|Empty slot|빈 슬롯|スロット|欄位
28021|Open all ready boxes|준비된 상자 모두 열기|準備済みボックスを全て開く|開啟所有可開寶箱
28022|Daily Quests|일일 퀘스트|デイリークエスト|每日任務
28023|Go|이동|移動|前往
28024|Claim and next|받고 다음으로|受け取って次へ|領取後繼續
29001|Purchase|구매|購入|購買
29002| diamonds. Buy?| 다이아몬드로 구매하시겠습니까?| ダイヤで購入しますか?| 鑽石。確定購買嗎?
29003| diamonds received!| 다이아몬드를 받았습니다!| ダイヤを受け取りました!| 鑽石已領取!
30001|Runes|룬|ルーン|符文
30002|Merge All|모두 합성|全て合成|全部合成
30003|Merge every pair of runes up to level 10?|레벨 10까지 모든 룬을 합성할까요?|Lv10まで全てのルーンを合成しますか?|要將所有符文合成至10級嗎?
30004|Equip|장착|装備|裝備
30005|OK|확인|OK|確認
30006|Success!|성공!|成功!|成功!
30007|No runes to merge.|합성할 룬이 없습니다.|合成できるルーンがありません。|沒有可合成的符文。
30008|You need at least 2 runes to merge.|합성하려면 룬이 2개 이상 필요합니다.|合成にはルーンが2個以上必要です。|合成至少需要2個符文。
30009|Power|전투력|戦闘力|戰鬥力
30010|Failed|실패|失敗|失敗
30011|Advance All|모두 승급|全て昇級|全部進階
30012|All|전체|全て|全部
30013|ATK|공격|攻撃|攻擊
30014|HP|체력|体力|生命
30015|DEF|방어|防御|防禦
30016|Advanced|상급|上級|高階
30017|Rune Crafting|룬 제작|ルーン作成|符文製作
30018|Craft|제작|作成|製作
30019|Craft All|모두 제작|全て作成|全部製作
30020|Rune Box|룬 상자|ルーンボックス|符文寶箱
30021|Free|무료|無料|免費
30022|Choose a hero|영웅을 선택하세요|英雄を選んでください|請選擇英雄
30023|Results|결과|リザルト|獎勵
30066|Advance|승급|昇級|進階
30068|Success chance|성공 확률|成功確率|成功機率
31006|All quests are done.|모든 퀘스트를 완료했습니다.|全てのクエストを完了しました。|已完成所有任務。
31007|New quests are coming soon.|새 퀘스트가 곧 추가됩니다.|新しいクエストは近日追加予定です。|新任務即將推出。
32002|Link Account|계정 연동|アカウント連携|帳號連結
32004|Music|배경음|BGM|音樂
32005|Sound|효과음|効果音|音效
32008|Notifications|알림|通知|通知
32015|Server 1|서버 1|サーバー1|伺服器1
32016|Server 2|서버 2|サーバー2|伺服器2
34001|This hero is at the highest star.|이미 최고 등급입니다.|すでに最高ランクです。|已達最高星級。
34002|All material slots are full.|재료 슬롯이 가득 찼습니다.|素材スロットがいっぱいです。|素材欄位已滿。
34003|Show all|모두 보기|全て表示|顯示全部
34004|Same class only|같은 영웅만|同じ英雄のみ|僅同職業
34005|No material to use.|사용할 재료가 없습니다.|使える素材がありません。|沒有可用素材。
34011|This hero is already placed.|이미 배치된 영웅입니다.|すでに配置されている英雄です。|此英雄已配置。
34012|An upgraded hero will be used. Continue?|강화된 영웅이 재료로 사용됩니다. 계속하시겠습니까?|強化済みの英雄が素材になります。続けますか?|將使用已強化的英雄。要繼續嗎?
34014|Add heroes as material to awaken.|재료 영웅을 넣어 각성하세요.|素材の英雄を入れて覚醒しましょう。|加入素材英雄進行覺醒。
34015|Tap a hero below to add it.|아래 영웅을 눌러 추가하세요.|下の英雄をタップして追加。|點擊下方英雄加入。
34018|Turn the chosen cards into powder?|선택한 카드를 가루로 분해하시겠습니까?|選んだカードを粉に分解しますか?|要將選擇的卡片分解為粉末嗎?
100037|All daily quests done!|일일 퀘스트를 모두 완료했습니다!|デイリークエストを全て達成しました!|已完成所有每日任務!
100038|A box is ready to open!|상자를 열 수 있습니다!|ボックスを開けられます!|寶箱可以開啟了!
100039|Your tower has been earning gold. Come back!|타워가 골드를 모았습니다. 돌아오세요!|タワーがゴールドを貯めています。戻ってきて!|你的塔正在賺取金幣,快回來!
300008| clear stage to unlock| 스테이지 클리어 시 해제| ステージクリアで解放| 關通關後解鎖
310036|Clear more stages to raise this level.|스테이지를 더 클리어해야 레벨을 올릴 수 있습니다.|ステージを進めるとレベルを上げられます。|通關更多關卡才能提升等級。
310096| points| 포인트| ポイント| 點
310130|Quest complete! Tap to claim.|퀘스트 완료! 눌러서 받으세요.|クエスト達成! タップで受け取り。|任務完成! 點擊領取。
311004|You have too many heroes.|영웅이 너무 많습니다.|英雄が多すぎます。|英雄數量已達上限。
920005|Finish the first quest to unlock boxes.|첫 퀘스트를 완료하면 상자를 열 수 있습니다.|最初のクエストを達成するとボックスを開けます。|完成第一個任務後才能開啟寶箱。
920008|No video is ready. Try again later.|준비된 영상이 없습니다. 잠시 후 다시 시도하세요.|動画の準備ができていません。後でお試しください。|目前沒有影片,請稍後再試。
920010|Reward|보상|報酬|獎勵
920011| diamonds| 다이아몬드| ダイヤ| 鑽石
920012|Not enough diamonds.|다이아몬드가 부족합니다.|ダイヤが足りません。|鑽石不足。
920013|Not enough gold.|골드가 부족합니다.|ゴールドが足りません。|金幣不足。
920014|Box slots and storage are full.|상자 슬롯과 보관함이 가득 찼습니다.|ボックス枠と倉庫がいっぱいです。|寶箱欄位與倉庫已滿。
920016|You are not a guild member.|길드원이 아닙니다.|ギルドメンバーではありません。|你不是公會成員。
920017|That guild name is taken.|이미 사용 중인 길드 이름입니다.|そのギルド名は使われています。|公會名稱已被使用。
920018|Your level is too low.|레벨이 부족합니다.|レベルが足りません。|等級不足。
920019|You joined the guild!|길드에 가입했습니다!|ギルドに加入しました!|已加入公會!
920021|Position changed.|직위가 변경되었습니다.|役職を変更しました。|職位已變更。
920022|Member expelled.|길드원을 추방했습니다.|メンバーを追放しました。|已驅逐成員。
920023|No guild found.|길드가 없습니다.|ギルドが見つかりません。|找不到公會。
920024|Already attended today.|오늘은 이미 출석했습니다.|本日はすでに出席済みです。|今天已出席。
920025|Attended! Guild points +|출석 완료! 길드 포인트 +|出席しました! ギルドポイント +|已出席! 公會點數 +
920026|Not enough points to contribute.|기부할 포인트가 부족합니다.|寄付するポイントが足りません。|捐獻點數不足。
920027|A master cannot leave the guild.|길드장은 탈퇴할 수 없습니다.|マスターは脱退できません。|會長無法退出公會。
920028|Guild info changed.|길드 정보가 변경되었습니다.|ギルド情報を変更しました。|公會資訊已變更。
920029|Enter an amount above 0.|0보다 큰 수를 입력하세요.|0より大きい数を入力してください。|請輸入大於0的數量。
920030|Expel this member?|이 길드원을 추방하시겠습니까?|このメンバーを追放しますか?|要驅逐此成員嗎?
920031|Expel|추방|追放|驅逐
920034|You need 1000 rune pieces.|룬 조각이 1000개 필요합니다.|ルーンのかけらが1000個必要です。|需要1000個符文碎片。
920035|You have no runes.|보유한 룬이 없습니다.|ルーンを持っていません。|你沒有符文。
920038|You got a Rare box from the gauge!|게이지 보상으로 레어 상자를 받았습니다!|ゲージ報酬でレアボックスを獲得!|從量表獲得稀有寶箱!
920039|You got a Unique box from the world boss gauge!|월드 보스 게이지로 유니크 상자를 받았습니다!|ワールドボスゲージでユニークボックスを獲得!|從世界首領量表獲得獨特寶箱!
920041|Tickets |입장권 |チケット |門票 
920043|Welcome to the Endless Tower!|무한의 탑에 온 것을 환영하네!|無限の塔へようこそ!|歡迎來到無盡之塔!
920044|Ha ha! How high can you climb?|하하! 얼마나 높이 오를 수 있겠나?|はは! どこまで登れるかな?|哈哈! 你能爬多高?
920045|Climb floor by floor and claim the rewards.|한 층씩 올라 보상을 받게!|一階ずつ登って報酬を手に入れよう!|一層層往上爬,領取獎勵吧!
920047|The ground shakes...|땅이 흔들린다...|大地が揺れている...|大地在震動...
920048|A world boss has appeared!|월드 보스가 나타났다!|ワールドボスが現れた!|世界首領出現了!
920049|Its strength is beyond measure.|그 힘은 헤아릴 수 없다.|その力は計り知れない。|牠的力量深不可測。
920050|All players fight it together.|모든 플레이어가 함께 싸운다.|全プレイヤーで共に戦う。|所有玩家一起對抗牠。
920051|Deal as much damage as you can in time.|제한 시간 안에 최대한 피해를 입혀라.|制限時間内にできるだけダメージを与えよう。|在時限內造成最多傷害。
920052|Register your best heroes and go!|최강의 영웅을 등록하고 출발하라!|最強の英雄を登録して出発!|登錄最強的英雄出發吧!
920054|We found a rune mine!|룬 광산을 발견했습니다!|ルーン鉱山を見つけました!|我們發現了符文礦坑!
920055|Dig it to find runes.|광산을 캐면 룬이 나옵니다.|掘るとルーンが出ます。|挖掘它就能找到符文。
920056|Porters carry the pieces home.|운반꾼이 조각을 옮깁니다.|運び屋がかけらを運びます。|搬運工會把碎片帶回家。
920057|Watch out for robbers!|도둑을 조심하세요!|盗賊に気をつけて!|小心盜賊!
920058|Stop them before they run away.|도망치기 전에 막으세요.|逃げる前に止めましょう。|在他們逃跑前阻止他們。
920059|Upgrade the mine for better drops.|광산을 강화하면 더 좋은 룬이 나옵니다.|鉱山を強化するとより良いルーンが出ます。|強化礦坑獲得更好的掉落。
920061|Other towers want to fight!|다른 타워가 도전해 옵니다!|他のタワーが挑んできます!|其他的塔想要挑戰你!
920062|Beat their heroes to climb the ranks.|상대 영웅을 물리치고 랭크를 올리세요.|相手の英雄を倒してランクを上げよう。|擊敗對方英雄提升排名。
920063|Show them the strength of your tower!|당신 타워의 힘을 보여주세요!|あなたのタワーの力を見せつけよう!|展現你的塔的力量!
920065|No tickets left.|입장권이 없습니다.|チケットがありません。|沒有門票了。
920082|Box Tickets |상자 티켓 |ボックスチケット |寶箱券 
920095|Register heroes to fight the world boss.|월드 보스와 싸울 영웅을 등록하세요.|ワールドボスと戦う英雄を登録しよう。|登錄要對抗世界首領的英雄。
920096|Tap Start when you are ready.|준비되면 시작을 누르세요.|準備ができたらスタートをタップ。|準備好後點擊開始。
920101|Drag a hero to move it to another floor.|영웅을 끌어서 다른 층으로 옮겨 보세요.|英雄をドラッグして別の階へ移動しよう。|拖曳英雄移動到其他樓層。
920102|Tap the fight button to start the battle!|전투 버튼을 눌러 전투를 시작하세요!|戦闘ボタンで戦闘開始!|點擊戰鬥按鈕開始戰鬥!
920103|Tap a spell to get it ready.|마법을 눌러 준비하세요.|魔法をタップして準備しよう。|點擊法術準備施放。
920104|Now tap a floor to cast it there!|이제 층을 눌러 마법을 쓰세요!|階をタップして魔法を使おう!|點擊樓層施放法術!
930004|Watch a video for a Senior card|영상을 보고 시니어 카드 받기|動画を見てシニアカード獲得|觀看影片獲得資深卡
930010|Charge!|돌격!|突撃!|衝鋒!
930011|This event has ended.|이벤트가 종료되었습니다.|イベントは終了しました。|活動已結束。
930024|Your subscription is still active.|구독이 아직 유효합니다.|サブスクリプションは有効です。|你的訂閱仍然有效。
930029|Watch a video to get box tickets.|영상을 보고 상자 티켓을 받으세요.|動画を見てボックスチケットを獲得。|觀看影片獲得寶箱券。
930033|Joined the public channel.|전체 채널에 입장했습니다.|全体チャンネルに入りました。|已加入公共頻道。
930034|Joined the guild channel.|길드 채널에 입장했습니다.|ギルドチャンネルに入りました。|已加入公會頻道。
930035|Turn on auto battle to fight by itself!|자동 전투를 켜면 알아서 싸웁니다!|オートバトルで自動で戦います!|開啟自動戰鬥即可自動作戰!
930036|Turn on auto stage to go on by itself!|자동 스테이지를 켜면 계속 진행합니다!|オートステージで自動で進みます!|開啟自動關卡即可自動前進!
930041|That nickname is taken.|이미 사용 중인 닉네임입니다.|そのニックネームは使われています。|此暱稱已被使用。
930044|That nickname is not allowed.|사용할 수 없는 닉네임입니다.|そのニックネームは使えません。|此暱稱無法使用。
930046|Bonus tickets for watching a video!|영상 보고 보너스 티켓 받기!|動画でボーナスチケット!|觀看影片獲得額外門票!
930048|Bonus left |남은 보너스 |残りボーナス |剩餘獎勵 
930051|Mossgard|모스가드|モスガード|莫斯加德
930053|Coupon not found.|쿠폰을 찾을 수 없습니다.|クーポンが見つかりません。|找不到優惠券。
930086|You can join a guild again one day after leaving.|탈퇴 후 하루가 지나야 다시 가입할 수 있습니다.|脱退後1日経つと再加入できます。|退出後一天才能再次加入公會。
930095|Junior|주니어|ジュニア|初級
930096|Senior|시니어|シニア|資深
930097|Expert|엑스퍼트|エキスパート|專家
930109|Tip: heroes on the roof manage the elevator and the collector.|팁: 옥상의 영웅은 엘리베이터와 수집소를 관리합니다.|ヒント: 屋上の英雄はエレベーターと集金所を管理します。|提示: 屋頂的英雄負責管理電梯與收集所。
930110|Tip: drag heroes between floors during a battle.|팁: 전투 중 영웅을 끌어 층을 옮길 수 있습니다.|ヒント: 戦闘中に英雄を別の階へドラッグできます。|提示: 戰鬥中可拖曳英雄到其他樓層。
930111|Tip: runes make your heroes much stronger.|팁: 룬은 영웅을 크게 강화합니다.|ヒント: ルーンで英雄が大きく強くなります。|提示: 符文能讓英雄變得更強。
930118|No box is ready.|열 수 있는 상자가 없습니다.|開けられるボックスがありません。|沒有可開啟的寶箱。
930119|No hero could level up.|레벨업할 영웅이 없습니다.|レベルアップできる英雄がいません。|沒有英雄可以升級。
930137|You are no longer a guild member.|더 이상 길드원이 아닙니다.|ギルドメンバーではなくなりました。|你已不是公會成員。
930138|The guild boss is waiting for you!|길드 보스가 기다리고 있습니다!|ギルドボスが待っています!|公會首領正在等你!
930141| s| 초| 秒| 秒
930142|Gold x2 for 60 minutes.|60분 동안 골드 2배.|60分間ゴールド2倍。|60分鐘內金幣2倍。
930143|Gold x5 for 60 minutes.|60분 동안 골드 5배.|60分間ゴールド5倍。|60分鐘內金幣5倍。
930144|Gold x10 for 60 minutes.|60분 동안 골드 10배.|60分間ゴールド10倍。|60分鐘內金幣10倍。
930162|Reset|초기화|リセット|重置
930178|Gold Booster x2|골드 부스터 x2|ゴールドブースター x2|金幣加速 x2
930203|Buy this offer?|이 상품을 구매하시겠습니까?|この商品を購入しますか?|要購買此商品嗎?
930225|No claims left today.|오늘은 더 받을 수 없습니다.|本日はもう受け取れません。|今天已無法再領取。
930226|Gold Booster x5|골드 부스터 x5|ゴールドブースター x5|金幣加速 x5
930227|Gold Booster x10|골드 부스터 x10|ゴールドブースター x10|金幣加速 x10
930229|Watch a video to reset?|영상을 보고 초기화하시겠습니까?|動画を見てリセットしますか?|觀看影片重置嗎?
930231|Watch a video for a battle booster?|영상을 보고 전투 부스터를 받으시겠습니까?|動画を見てバトルブースターを使いますか?|觀看影片獲得戰鬥加速嗎?
930232|{0} is free in the shop today!|오늘 상점에서 {0}을(를) 무료로!|本日ショップで{0}が無料!|今天商店免費送{0}!
930234|No spent gold to exchange.|교환할 소비 골드가 없습니다.|交換できる消費ゴールドがありません。|沒有可兌換的已花費金幣。
930237|No double exchange left.|두 배 교환 횟수가 없습니다.|2倍交換の回数がありません。|沒有雙倍兌換次數了。
930241|Choose the cards first.|먼저 카드를 선택하세요.|先にカードを選んでください。|請先選擇卡片。
930244|Not enough powder.|가루가 부족합니다.|粉が足りません。|粉末不足。
930246|Nothing to claim.|받을 보상이 없습니다.|受け取れる報酬がありません。|沒有可領取的獎勵。
930263|Junior Powder|주니어 가루|ジュニアの粉|初級粉末
930264|Senior Powder|시니어 가루|シニアの粉|資深粉末
930265|Expert Powder|엑스퍼트 가루|エキスパートの粉|專家粉末
930282|Hero Lv {0}|영웅 Lv {0}|英雄 Lv {0}|英雄 Lv {0}
930288|You got {0}!|{0}을(를) 얻었습니다!|{0}を手に入れた!|獲得了{0}!
930291|The wave boss is not here now.|지금은 웨이브 보스가 없습니다.|今はウェーブボスがいません。|目前沒有波次首領。
930301|Gold spent on levels comes back.|레벨에 쓴 골드가 돌아옵니다.|レベルに使ったゴールドが戻ります。|升級花費的金幣將返還。
930304|No box of this kind is stored.|보관된 해당 상자가 없습니다.|この種類のボックスは保管されていません。|沒有儲存這種寶箱。
930307|Up to {0} cards|최대 {0}장의 카드|最大{0}枚のカード|最多{0}張卡片
930308|{0} diamonds|다이아몬드 {0}개|ダイヤ{0}個|{0}鑽石
930313|Your play-point pack has arrived!|플레이 포인트 상품이 도착했습니다!|プレイポイント商品が届きました!|你的遊戲點數禮包已送達!
930314|Your special diamond pack has arrived!|특별 다이아몬드 상품이 도착했습니다!|特別ダイヤ商品が届きました!|你的特別鑽石禮包已送達!
930315|Your big diamond pack has arrived!|대형 다이아몬드 상품이 도착했습니다!|大型ダイヤ商品が届きました!|你的大型鑽石禮包已送達!
940004|Wave {0}|웨이브 {0}|ウェーブ {0}|第{0}波
940010|Warning: the boss is gathering water!|경고: 보스가 물의 힘을 모읍니다!|警告: ボスが水の力を集めています!|警告: 首領正在聚集水之力!
940011|Warning: the boss is gathering fire!|경고: 보스가 불의 힘을 모읍니다!|警告: ボスが炎の力を集めています!|警告: 首領正在聚集火之力!
940012|Warning: the boss is gathering wind!|경고: 보스가 바람의 힘을 모읍니다!|警告: ボスが風の力を集めています!|警告: 首領正在聚集風之力!
940013|Success!|성공!|成功!|成功!
940014|Failed...|실패...|失敗...|失敗...
950001|Ads and your data|광고와 정보|動画とあなたの情報|影片與你的資訊
950002|Videos give you rewards in the game.\nMay we show ads chosen for you?|영상을 보고 게임 보상을 받을 수 있습니다.\n당신에게 골라 준 광고를 보여 드릴까요?|動画を見てゲームの報酬を獲得できます。\nあなたに合った動画を表示しますか?|觀看影片即可獲得遊戲獎勵。\n要顯示為你挑選的影片嗎?
950003|Allow|좋아요|はい|好
950004|Don't allow|아니요|いいえ|不要
950005|Rewarded video|보상 영상|報酬動画|獎勵影片
950006|Watch to the end for your reward.|마지막까지 보면 보상을 받습니다.|最後まで見ると報酬を獲得。|看完即可獲得獎勵。
950007|Free|무료|無料|免費
950008|Watch Video|영상 보기|動画を見る|觀看影片
950009|Gold Supply|골드 보급|ゴールドサプライ|金幣禮包
950010|Spent Gold|소비 골드|消費ゴールド|已花費金幣
950011|Use|사용|使う|使用
950013|Remove Ads|광고 제거|動画なし|移除影片
950014| days left|일 남음|日残り|天剩餘
950015|Gold Booster|골드 부스터|ゴールドブースター|金幣加速
950016|Work x4|작업 x4|作業 x4|工作 x4
950017|Exchange|교환|交換|兌換
950018|A new hero!|새 영웅 등장!|新しい英雄!|新英雄!
950019|New modes on the world map!|지도에 새로운 모드!|ワールドマップに新モード!|世界地圖有新模式!
950020|The diamond goblin is here!|다이아 고블린 등장!|ダイヤゴブリン登場!|鑽石哥布林出現了!
950021|All Skills|모든 스킬|全スキル|全部技能
950022|Watch a video for x4 work speed\nfor 5 minutes?|영상을 보고 5분 동안\n작업 속도 x4?|動画を見て5分間\n作業速度 x4?|觀看影片讓工作速度\nx4 5分鐘?
950023|Running|사용 중|発動中|使用中
962001|NEW|NEW|NEW|新
962002|Level Up|레벨 업|レベルアップ|升級
962003|Clear stage|스테이지 클리어|ステージクリア|通關關卡
962004|Level cap +20|레벨 한계 +20|上限 +20|上限 +20
962005|OPEN!|해제!|解放!|解鎖!
960001|New Floor|새 층|新しいフロア|新樓層
960002|Skill|스킬|スキル|技能
960003|Heroes|영웅|英雄|英雄
960004|Shop|상점|ショップ|商店
960005|Book|도감|図鑑|圖鑑
960006|Tower|타워|タワー|塔
960007|Stages|스테이지|ステージ|關卡
960008|Map|지도|マップ|地圖
960009|Runes|룬|ルーン|符文
960010|Max|최대|最大|最大
960011|Load|적재량|積載量|裝載量
960012|Movement Speed|이동 속도|移動速度|移動速度
960013|Transportation|운송량|輸送量|運輸量
960014|Cabins|캐빈|キャビン|車廂
960015|Output|생산량|生産量|產量
960016|Workers|일꾼|作業員|工人
960017|Capacity|운반량|運搬量|搬運量
960018|Waiters|수집꾼|集金係|收集員
960019|Load per Waiter|수집꾼당 적재량|集金係ごとの積載量|每位收集員裝載量
960020|FIGHT|전투|戦闘|戰鬥
960021|Signing in...|로그인 중...|サインイン中...|登入中...
960022|Guest Login|게스트 로그인|ゲストログイン|訪客登入
960023|Games Account Login|게임 계정 로그인|ゲームアカウントでログイン|遊戲帳號登入
960024|Choose a nickname|닉네임을 정하세요|ニックネームを決めてください|請選擇暱稱
960025|Type a name, then Return|이름을 입력하고 Return|名前を入力して Return|輸入名稱後按 Return
960026|Sign in with your Mossgard account|Mossgard 계정으로 로그인|Mossgard アカウントでサインイン|使用 Mossgard 帳號登入
960027|Sign In|로그인|サインイン|登入
960028|Cancel|취소|キャンセル|取消
960029|Quit the game?|게임을 종료하시겠습니까?|ゲームを終了しますか?|要結束遊戲嗎?
960030|Break the Barrier|장벽 부수기|障壁を壊す|打破屏障
960031|Video|영상|動画|影片
960032|Open|열기|開く|開啟
960033|iOS Login|iOS 로그인|iOS ログイン|iOS 登入
960034|A new version is required.|새 버전이 필요합니다.|新しいバージョンが必要です。|需要新版本。
960035|A new version is available.|새 버전이 있습니다.|新しいバージョンがあります。|有新版本可用。
960036|Update|업데이트|アップデート|更新
960037|Later|나중에|後で|稍後
960038|Level Up x|레벨 업 x|レベルアップ x|升級 x
961002|Type a nickname first.|닉네임을 입력하세요.|ニックネームを入力してください。|請輸入暱稱。
961003|A nickname needs at least 2 characters.|닉네임은 2자 이상이어야 합니다.|ニックネームは2もじ以上にしてください。|暱稱至少需要2個字。
961004|A nickname has at most 20 characters.|닉네임은 20자까지입니다.|ニックネームは20もじまでです。|暱稱最多20個字。
961005|Emoji cannot be used in a nickname.|닉네임에는 이모지를 사용할 수 없습니다.|ニックネームにはえもじは使えません。|暱稱不能使用這種符號。
961006|This device lost the key of its earlier account, so a new account is being made. The earlier account is still in the game's data: put its key back in the backend folder before choosing a name to play it again.|이 기기에서 이전 계정의 키가 사라져 새 계정을 만듭니다. 이전 계정은 게임 데이터에 그대로 있습니다. 다시 플레이하려면 닉네임을 정하기 전에 키를 backend 폴더에 되돌려 놓으세요.|この端末から前のアカウントのキーが消えたため、新しいアカウントを作ります。前のアカウントはゲームデータに残っています。続けて遊ぶには、名前を決める前にキーを backend フォルダに戻してください。|此裝置遺失了先前帳號的金鑰，因此將建立新帳號。先前的帳號仍保留在遊戲資料中：若要繼續遊玩，請在設定名稱前將金鑰放回 backend 資料夾。
963111|A victory adds the points of your grade to your score.|승리하면 등급의 점수만큼 점수가 오릅니다.|勝利するとグレードの点数だけスコアが上がります。|勝利時，分數會增加所屬等級的點數。
963112|From Gold up a defeat takes the points of your grade, and giving up a fight always does.|골드 이상에서는 패배하면 등급의 점수를 잃고, 전투를 포기하면 언제나 잃습니다.|ゴールド以上では敗北でグレードの点数を失い、戦闘を放棄するといつでも失います。|黃金以上戰敗會扣除所屬等級的點數，放棄戰鬥則一律扣除。
963113|After three victories in a row your heroes fight 15% weaker until your next defeat.|3연승 이후에는 다음 패배까지 영웅이 15% 약해집니다.|3連勝の後は、次に敗北するまで英雄が15%弱くなります。|連勝三場後，直到下次戰敗前英雄會減弱15%。
963114|Tip: the heroes placed in your tower are the team you fight with.|팁: 타워에 배치한 영웅이 함께 싸울 팀입니다.|ヒント: タワーに配置した英雄が一緒に戦うチームです。|提示: 塔中配置的英雄就是你出戰的隊伍。
970001|Coming soon.|곧 추가됩니다.|近日追加予定です。|即將推出。
970002|Rune Mine|룬 광산|ルーン鉱山|符文礦坑
970003|Endless Tower|무한의 탑|無限の塔|無盡之塔
970004|World Boss|월드 보스|ワールドボス|世界首領
970005|PVP|PVP|PVP|PVP
971000|Auto Match|자동 대전|自動対戦|自動對戰
971001|Win streak: heroes -15%|연승 중: 영웅 -15%|連勝中: 英雄 -15%|連勝中: 英雄 -15%
971002|Give up the fight?\nIt counts as a defeat.|전투를 포기하시겠습니까?\n패배로 처리됩니다.|バトルをあきらめますか?\n敗北になります。|要離開戰鬥嗎?\n離開即為失敗。
971003|Give Up|포기|あきらめる|認輸
970100|Mailbox|선물함|メールボックス|禮物箱
970101|Receive All|모두 받기|全て受け取る|全部領取
970102|No mail to receive.|받을 선물이 없습니다.|受け取れるメールがありません。|沒有可領取的禮物。
970103|Unknown reward|알 수 없는 보상|未知の報酬|未知的獎勵
970104|Rewards|보상|報酬|獎勵
979010|Decompose|분해|分解|分解
979011|Powder Shop|가루 상점|粉ショップ|粉末商店
979012|Choose All|모두 선택|全て|全選
979013|Sold Out|구매 완료|購入済み|已購買
979014|Cards|카드|カード|卡片
974001|Simulated purchase|구매 시뮬레이션|購入シミュレーション|模擬購買
974002|No store is connected on this computer: this purchase is simulated and nothing is charged.|이 컴퓨터에는 스토어가 연결되어 있지 않습니다. 이 구매는 시뮬레이션이며 요금이 청구되지 않습니다.|このパソコンにはストアがつながっていません。この購入はシミュレーションで、料金はかかりません。|這台電腦沒有連接商店:這是模擬購買,不會收取任何費用。
974003|Buy|구매|購入|購買
974004|Decline|결제 거절|支払い拒否|拒絕付款
974005|Cancel|취소|キャンセル|取消
974006|Purchased!|구매 완료!|購入完了!|購買完成!
974007|Reward received!|보상 획득!|報酬獲得!|獲得獎勵!
974010|Packs|패키지|パック|禮包
974011|Hero Cards|영웅 카드|英雄カード|英雄卡
974012|Free|무료|無料|免費
974014|Veterans|베테랑|ベテラン|老將
974015|Hero Set|영웅 세트|英雄セット|英雄套組
974020|Newbie Pack|뉴비 패키지|ビギナーパック|新手禮包
974021|Ad-free Pass (31 days)|광고 제거 패스 (31일)|広告なしパス (31日)|免廣告通行證 (31天)
974022|Gold Spoon Pack|금수저 패키지|金のスプーンパック|金湯匙禮包
974023|Hero Set Pack|영웅 세트 패키지|英雄セットパック|英雄套組禮包
974024|Veteran Pack|베테랑 패키지|ベテランパック|老將禮包
974025|Rare Box|레어 상자|レアボックス|稀有寶箱
974026|Unique Box|유니크 상자|ユニークボックス|獨特寶箱
974027|Sold out|품절|売り切れ|已售完
974028|Active|적용 중|適用中|使用中
974030|New heroes in|새 영웅까지|次の英雄まで|新英雄倒數
974031|Videos are skipped, 2200 diamonds now and 200 every day.|영상 없이 보상! 지금 2200, 매일 200 다이아몬드.|動画なしで報酬!今すぐ2200、毎日200ダイヤ。|免看影片!立即2200,每天200鑽石。
974032|30 diamonds free every day, 30 more for a video.|매일 무료 30 다이아몬드, 영상으로 30 더.|毎日無料で30ダイヤ、動画でさらに30。|每天免費30鑽石,看影片再得30。
974033|Level Pass|레벨 패스|レベルパス|等級通行證
974034|Silver Pass|실버 패스|シルバーパス|白銀通行證
974035|Gold Pass|골드 패스|ゴールドパス|黃金通行證
974036|Claim All|모두 받기|全て受け取る|全部領取
974051|Normal|일반|通常|一般
974037|First Purchase Gift|첫 구매 선물|初回購入ギフト|首購禮物
974038|Go to Shop|상점으로|ショップへ|前往商店
974039|Don't show again today|오늘 다시 보지 않기|今日はもう表示しない|今天不再顯示
974040|Level-up Pack|레벨업 패키지|レベルアップパック|升級禮包
974041|Diamond Goose|다이아 거위|ダイヤのガチョウ|鑽石鵝
974042|Get back all spent gold for 250 diamonds.|250 다이아몬드로 소비한 골드를 모두 돌려받습니다.|250ダイヤで使ったゴールドを全て取り戻します。|用250鑽石取回所有已花費金幣。
974043|Close|닫기|閉じる|關閉
974044|First purchase|첫 구매|初回購入|首次購買
974045|Diamonds, x5 gold boosters, runes and an Expert hero.|다이아몬드, 골드 부스터 x5, 룬과 엑스퍼트 영웅.|ダイヤ、ゴールドブースター x5、ルーンとエキスパート英雄。|鑽石、金幣加速 x5、符文與專家英雄。
974046|Once only: 1000 diamonds, 30 box tickets, runes and three heroes.|한 번만: 1000 다이아몬드, 상자 티켓 30, 룬과 영웅 3명.|一回だけ:1000ダイヤ、ボックスチケット30、ルーンと英雄3人。|限購一次:1000鑽石、寶箱券30、符文與三位英雄。
974047|Buy any offer once and claim an Expert hero and runes here.|아무 상품이나 한 번 구매하면 엑스퍼트 영웅과 룬을 받을 수 있습니다.|どれか一度購入すると、エキスパート英雄とルーンを受け取れます。|購買任一商品一次,即可在此領取專家英雄與符文。
974048|Two Expert heroes raised to this level, 6000 diamonds and more.|엑스퍼트 영웅 2명을 이 레벨로, 6000 다이아몬드 등.|エキスパート英雄2人をこのレベルに、6000ダイヤなど。|兩位專家英雄升到此等級,6000鑽石等。
974049|Not enough|부족합니다|足りません|不足
974050|To the Shop|상점 가기|ショップへ行く|去商店
979001|Day {0}|{0}일|{0}日|第{0}天
979002|Your pre-registration gifts are waiting in the mailbox.|사전 등록 선물이 선물함에 있습니다.|事前登録の報酬がメールボックスに届いています。|事前登錄的禮物已送達禮物箱。
972000|Score|점수|スコア|分數
972001|Best|최고 점수|ベスト|最高分
972002|Start|시작|スタート|開始
972003|Auto Combat|자동 전투|自動戦闘|自動戰鬥
972004|Register heroes first!|먼저 영웅을 등록하세요!|先に英雄を登録しよう!|請先登錄英雄!
972005|Meteors are coming!|메테오가 온다!|メテオがくる!|小心天上的火石!
972006|Auto Entry|자동 입장|自動入場|自動進入
972007|Clear Gauge|클리어 게이지|クリアゲージ|通關量表
973001|Score|점수|スコア|分數
973002|Runes obtained|획득한 룬|獲得ルーン|獲得符文
973003|Auto|자동|自動|自動
975000|Guild|길드|ギルド|公會
975001|My Guild|나의 길드|マイギルド|我的公會
975002|Guild List|길드 목록|ギルドリスト|所有公會
975003|Create Guild|길드 생성|ギルド作成|建立公會
975004|Guild Name|길드 이름|ギルド名|公會名稱
975005|Introduction|소개|メッセージ|公告
975006|Level Limit|레벨 제한|レベル制限|等級限制
975007|Members|길드원|メンバー|成員
975008|Master|길드장|マスター|會長
975009|Join|가입|加入|加入
975010|Create|생성|作成|建立
975011|Info|정보|情報|資訊
975012|Manage|관리|管理|管理
975013|Contribute|기부|寄付|捐獻
975014|Max|최대|最大|最大
975015|Change|변경|変更|變更
975016|Reset|되돌리기|元に戻す|還原
975017|Edit|수정|変更|變更
975018|All Members|모든 길드원|全てのメンバー|所有成員
975019|By Contribution|기부 랭킹|寄付ランキング|捐獻排行
975020|Change Position|직위 변경|役職変更|變更職位
975021|Guild Points|길드 포인트|ギルドポイント|公會點數
975022|Top Contributors|기부 랭킹|寄付ランキング|捐獻排行
975023|Buy|구매|購入|購買
975024|Sold Out|매진|購入済み|已購買
975025|Member|길드원|メンバー|成員
975026|Find a Guild|길드 찾기|ギルド検索|尋找公會
975027|Guild Level|길드 레벨|ギルドレベル|公會等級
975028|Joined|가입일|加入日|加入日
975029|Type a guild name|길드 이름을 입력하세요|ギルド名を入力してください|請輸入公會名稱
975030|Say hello to new members|새 길드원에게 인사를 남기세요|新しいメンバーへのメッセージ|歡迎新成員
975031|Guild Boss|길드 보스|ギルドボス|公會首領
975032|Random Expert Hero|무작위 엑스퍼트 영웅|ランダムエキスパート英雄|專家英雄
975033|Leave|탈퇴|脱退|退出
975034|Attend daily for 20 guild points.|매일 출석하면 길드 포인트 20!|一日一回の出席でギルドポイント20!|每天出席可得公會點數20!
975035|The guild boss appears here.|길드 보스가 여기에 있습니다.|ギルドボスはここに現れます。|公會首領會出現在這裡。
976001|Not sent: the same message too many times in a row.|같은 메시지는 연속으로 전송할 수 없습니다.|同じメッセージを続けて送ることはできません。|不能連續發送同一個聊天。
976002|Not sent: you are sending too fast. Wait a moment.|너무 자주 전송했습니다. 잠시 후 다시 시도하세요.|送るのがはやすぎます。あとでまた送ってください。|發送得多了,請稍後再試。
976003|Your message could not be delivered.|메시지를 전송하지 못했습니다.|メッセージを送れませんでした。|無法送出。
976004|Type a message|메시지를 입력하세요|メッセージを入力|輸入聊天
976005|Send|전송|送る|發送
976010|Guild Ranking|길드 랭킹|ギルドランキング|公會排行
976011|Score|점수|スコア|分數
976012|Total|합계|合計|全部分數
976013|Bonus|보너스|ボーナス|額外
976014|The guild boss is about to strike!|길드 보스의 강력한 공격!|ギルドボスの強力な攻撃!|公會首領的強力攻擊!
976015|Line-up|출전 영웅|出撃英雄|出戰英雄
976016|Guild Boss|길드 보스|ギルドボス|公會首領
976017|Summons|소환 몬스터|召喚モンスター|召喚怪物
976018|Ends in|종료까지|終了まで|剩餘時間
976019|Reopens in|다시 열리기까지|再開まで|重新開放
976020|No guild boss now. It returns at 05:00.|지금은 길드 보스가 없습니다. 05:00에 다시 열립니다.|今はギルドボスがいません。05:00に再開します。|現在沒有公會首領。05:00重新開放。
976021|Defeated for today!|오늘의 보스를 처치했습니다!|今日のボスを倒しました!|今日的首領已被擊敗!
976022|Ranking|랭킹|ランキング|排行
976023|Fight|도전|挑戦|挑戰
976024|Rewards per fight|도전 보상|挑戦報酬|挑戰獎勵
977000|Welcome, builder! This old tower is all that is left of Mossgard.|어서 오게, 건축가! 이 낡은 탑이 모스가드에 남은 전부라네.|ようこそ、建築家! この古い塔がモスガードに残された全てだ。|歡迎你,建築師! 這座舊塔是莫斯加德僅存的一切。
977001|It is small, Your Majesty, but the forge still burns.|작지만 대장간의 불은 아직 꺼지지 않았습니다, 폐하.|小さいですが、陛下、鍛冶場の火はまだ燃えています。|雖然很小,陛下,但鍛造爐仍在燃燒。
977002|Build new floors and hire smiths: gold will rise up the lift.|새 층을 짓고 대장장이를 고용하게. 골드가 승강기로 올라올 걸세.|新しい階を建てて鍛冶屋を雇え。ゴールドが昇降機で上がってくる。|建造新樓層、僱用鐵匠,金幣就會從升降機送上來。
977003|And with gold we raise heroes to drive the monsters back.|그 골드로 영웅을 키워 몬스터를 몰아내겠습니다.|そのゴールドで英雄を育て、モンスターを追い払いましょう。|我們用金幣培養英雄,擊退怪物。
977004|Then let us begin. Defend the tower!|그럼 시작하세. 탑을 지켜라!|では始めよう。塔を守れ!|那就開始吧。守護這座塔!
977010|Too many of them! We cannot hold the roof today.|너무 많다! 오늘은 지붕을 지킬 수 없겠어.|数が多すぎる! 今日は屋上を守りきれない。|太多了! 今天守不住屋頂了。
977011|Fall back to the tower, Your Majesty. We will grow stronger.|탑으로 물러나십시오, 폐하. 우리는 더 강해질 겁니다.|塔へ退きましょう、陛下。我々はもっと強くなります。|請退回塔內,陛下。我們會變得更強。
977012|Then build, gather heroes and come back. Mossgard will rise again!|그럼 탑을 짓고 영웅을 모아 돌아오게. 모스가드는 다시 일어설 걸세!|では塔を建て、英雄を集めて戻ってこい。モスガードは再び立ち上がる!|那就建造、召集英雄再回來。莫斯加德必將再起!
977020|A new day dawns over Mossgard.|모스가드에 새로운 날이 밝았네.|モスガードに新しい朝が来た。|莫斯加德迎來了新的一天。
977021|The tower awaits your orders.|탑이 당신의 명령을 기다립니다.|塔があなたの命令を待っています。|塔正等待你的命令。
977022|Build it high, builder. Build it strong.|높이, 그리고 튼튼하게 짓게, 건축가.|高く、そして強く建てるのだ、建築家。|建得又高又堅固吧,建築師。
977030|Skip|건너뛰기|スキップ|跳過
977040|Long ago, the mossy kingdom of Mossgard lived in peace.|아주 먼 옛날, 이끼 낀 왕국 모스가드는 평화로웠다.|昔々、苔むした王国モスガードは平和だった。|很久以前,長滿青苔的王國莫斯加德一片祥和。
977041|Then monsters came down from the mountains and took the land.|그러던 어느 날, 산에서 내려온 몬스터들이 땅을 빼앗았다.|ある日、山から下りてきたモンスターが大地を奪った。|有一天,怪物從山上下來奪走了這片土地。
977042|Only one old tower still stood, its forge still burning.|오직 낡은 탑 하나만이 대장간의 불을 지키며 남아 있었다.|古い塔がただ一つ、鍛冶場の火を灯して残っていた。|只剩一座舊塔屹立不倒,鍛造爐依然燃燒。
977043|Now the king calls on you, builder, to raise it again.|이제 왕이 당신을 부른다. 건축가여, 탑을 다시 세워라.|今、王があなたを呼ぶ。建築家よ、塔を再び築け。|如今國王召喚你,建築師,重建這座塔吧。
977100|Settings|설정|設定|設定
977101|Language|언어|言語|語言
977102|Apply|적용|適用|套用
977103|Coupon|쿠폰|クーポン|優惠券
977104|Redeem|사용|使用|兌換
977105|Enter a coupon code|쿠폰 코드를 입력하세요|クーポンコードを入力|請輸入優惠券代碼
977106|Nickname|닉네임|ニックネーム|暱稱
977107|Account|계정|アカウント|帳號
977108|Delete All Data|모든 데이터 삭제|全データ削除|刪除所有資料
977109|All progress, heroes and ranks on this account will be erased. Continue?|이 계정의 모든 진행 상황, 영웅, 랭킹이 지워집니다. 계속하시겠습니까?|このアカウントの進行状況、英雄、ランキングが全て消えます。続けますか?|此帳號的所有進度、英雄與排名都將清除。要繼續嗎?
977110|Really erase everything? This cannot be undone.|정말 모두 지우시겠습니까? 되돌릴 수 없습니다.|本当に全て消しますか? 元に戻せません。|真的要全部清除嗎? 此操作無法復原。
977111|Change the language? The game restarts from the title screen.|언어를 바꾸시겠습니까? 게임이 타이틀 화면부터 다시 시작됩니다.|言語を変更しますか? ゲームはタイトル画面から再開します。|要變更語言嗎? 遊戲將從標題畫面重新開始。
977112|Developer Menu|개발자 메뉴|開発者メニュー|開發者選單
977113|Version|버전|バージョン|版本
977114|You have already used this coupon.|이미 사용한 쿠폰입니다.|このクーポンは使用済みです。|你已使用過此優惠券。
977115|This coupon has expired.|기간이 만료된 쿠폰입니다.|このクーポンは期限切れです。|此優惠券已過期。
977116|This coupon has been used up.|모두 소진된 쿠폰입니다.|このクーポンは上限に達しました。|此優惠券已兌換完畢。
977120|한국어|한국어|한국어|한국어
977121|English|English|English|English
977122|日本語|日本語|日本語|日本語
977123|繁體中文|繁體中文|繁體中文|繁體中文
977200|Don't show again today|오늘 하루 보지 않기|今日はもう表示しない|今天不再顯示
977201|Raid event|레이드 이벤트|レイドイベント|突襲活動
977202|Wave event|웨이브 이벤트|ウェーブイベント|波次活動
977203|Hero Sets|영웅 세트|英雄セット|英雄組合
977204|Hero Cards|영웅 카드|英雄カード|英雄卡
977205|Events|이벤트|イベント|活動
977206|World Map|월드맵|ワールドマップ|世界地圖
977207|Runes|룬|ルーン|符文
977208|Stages|스테이지|ステージ|關卡
977209|New Content|새로운 콘텐츠|新コンテンツ|新內容
977210|Hell Mode is open! Harder stages with better rewards await.|지옥 모드가 열렸습니다! 더 어려운 스테이지와 더 좋은 보상이 기다립니다.|地獄モード解放! より難しいステージと豪華な報酬が待っています。|地獄模式開放! 更難的關卡與更好的獎勵等著你。
977211|Advanced runes are here! Craft them in the rune workshop.|상급 룬이 추가되었습니다! 룬 공방에서 제작하세요.|上級ルーン登場! ルーン工房で作りましょう。|高級符文登場! 到符文工坊製作吧。
977212|A raid event is on! Fight the shared boss with every player.|레이드 이벤트 진행 중! 모든 플레이어와 함께 보스와 싸우세요.|レイドイベント開催中! 全プレイヤーでボスと戦おう。|突襲活動進行中! 與所有玩家一起挑戰首領。
977213|A wave event is on! Hold back the waves for rewards.|웨이브 이벤트 진행 중! 몰려오는 적을 막고 보상을 받으세요.|ウェーブイベント開催中! 押し寄せる敵を防いで報酬を得よう。|波次活動進行中! 擋住敵潮贏取獎勵。
977300|Weekly Rankings|주간 랭킹|週間ランキング|每週排行
977301|Play Time|플레이 시간|プレイ時間|遊戲時間
977302|Boxes|상자|ボックス|寶箱
977303|Runes|룬|ルーン|符文
977304|Stages|스테이지|ステージ|關卡
977305|Minutes played this week. The more you play, the higher you climb.|이번 주 플레이한 시간(분)입니다. 많이 플레이할수록 순위가 오릅니다.|今週のプレイ時間(分)。遊ぶほど順位が上がります。|本週遊玩的分鐘數,玩得越多排名越高。
977306|Boxes opened this week. Every box counts.|이번 주 연 상자 수입니다. 모든 상자가 점수가 됩니다.|今週開けたボックスの数。全てのボックスが点数になります。|本週開啟的寶箱數,每個寶箱都算分。
977307|Runes crafted and upgraded this week.|이번 주 제작하고 강화한 룬 점수입니다.|今週作成・強化したルーンの点数です。|本週製作與強化符文的分數。
977308|Stages cleared this week.|이번 주 클리어한 스테이지 수입니다.|今週クリアしたステージの数です。|本週通關的關卡數。
977309|Resets in |초기화까지 |リセットまで |重置倒數 
1000010|This guild is full.|길드 인원이 가득 찼습니다.|このギルドは満員です。|此公會已滿。
1000013|Log out of your games account?|게임 계정에서 로그아웃하시겠습니까?|ゲームアカウントからログアウトしますか?|要登出遊戲帳號嗎?
1000014|Log out? A guest account that is not linked cannot be recovered.|로그아웃하시겠습니까? 연동하지 않은 게스트 계정은 복구할 수 없습니다.|ログアウトしますか? 未連携のゲストアカウントは復元できません。|要登出嗎? 未連結的訪客帳號將無法恢復。
1000015|Log Out|로그아웃|ログアウト|登出
1000017|Link this guest account to your games account\nto keep your progress safe.|게스트 계정을 게임 계정에 연동하면\n진행 상황을 안전하게 지킬 수 있습니다.|ゲストアカウントをゲームアカウントに連携すると\n進行状況を安全に守れます。|將訪客帳號連結到遊戲帳號\n即可保護你的進度。
1000019|Delete Account|계정 삭제|アカウント削除|刪除帳號
1000020|All your progress will be deleted. Continue?|모든 진행 상황이 삭제됩니다. 계속하시겠습니까?|全ての進行状況が削除されます。続けますか?|所有進度將被刪除。要繼續嗎?
1000038|Thank you for pre-registering!|사전 등록 감사 선물!|事前登録のお礼です!|感謝你的事前登錄!
1000043|Place the synergy heroes side by side for a bonus!|시너지 영웅을 함께 배치하면 보너스!|シナジー英雄を並べるとボーナス!|將羈絆英雄放在一起可獲得加成!
1000044|Synergies make a whole floor stronger.|시너지는 층 전체를 강하게 합니다.|シナジーで階全体が強くなります。|羈絆能讓整層樓變得更強。
1000053|Cleared|클리어|クリア|已通關
1000054|Clear more normal stages to open this.|일반 스테이지를 더 클리어하면 열립니다.|通常ステージを進めると解放されます。|通關更多普通關卡即可開啟。
1000056|Power|전투력|戦闘力|戰鬥力
1000071|Your account is linked. Your progress is safe.|계정이 연동되었습니다. 진행 상황이 안전합니다.|アカウントを連携しました。進行状況は守られます。|帳號已連結,你的進度已受保護。
1000072|No games account is signed in on this device. Nothing was linked.|이 기기에 로그인된 게임 계정이 없습니다. 연동되지 않았습니다.|この端末でゲームアカウントにサインインしていません。連携されませんでした。|此裝置未登入遊戲帳號,未進行連結。
1000073|The account could not be linked. Please try again later.|계정을 연동하지 못했습니다. 잠시 후 다시 시도해 주세요.|アカウントを連携できませんでした。しばらくしてからお試しください。|無法連結帳號,請稍後再試。
1000074|How to Play|게임 방법|遊び方|玩法說明
""";
}
