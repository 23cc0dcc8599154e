using Mossgard.Core;
using Mossgard.Engine;

namespace Mossgard.Economy;

/// <summary>
/// The shop's pair of hero-card offers as rules on the save: a Senior and an Expert hero drawn at every six-hour
/// mark of the game clock (and on a video reset), the per-pair diamond and bought-offer flags, and the Senior
/// card's free and video options per date.
/// </summary>
public sealed class HeroCardOffers
{
    public HeroCardOffers(Database save, RandomSource random)
    {
        Save = save;
        Random = random;
    }

    public Database Save { get; }

    public RandomSource Random { get; }

    /// <summary>The classes of a grade that a draw may give; the game rules' by default.</summary>
    public Func<Experience, IReadOnlyList<CharacterClass>> Candidates { get; init; } = static grade => GameProcess.Instance.GetRandomClassByExp(grade);

    /// <summary>A class's grade; the hero rules' by default.</summary>
    public Func<CharacterClass, Experience> Grade { get; init; } = static c => HeroRules.Current.GetExperience(c);

    /// <summary>A draw is due: none yet, the last one on another date, or the clock past the last draw's six-hour mark.</summary>
    public static bool DrawDue(Database save, DateTime now) =>
        save.ShopSeniorCharacter == CharacterClass.None
        || save.ShopExpertCardRefreshTime.Date != now.Date
        || now >= GameProcess.SixHourContentRefreshTime(save.ShopExpertCardRefreshTime, now);

    /// <summary>The next six-hour mark after the last draw (the draw countdown's target).</summary>
    public static DateTime NextDraw(Database save, DateTime now) => GameProcess.SixHourContentRefreshTime(save.ShopExpertCardRefreshTime, now);

    /// <summary>Draws the pair when due and stamps the draw time; answers whether it drew.</summary>
    public bool UpdateDue(DateTime now)
    {
        if (!DrawDue(Save, now))
        {
            return false;
        }

        DrawPair();
        Save.ShopExpertCardRefreshTime = now;
        return true;
    }

    /// <summary>Draws the Senior hero, then the Expert hero, clearing the pair's flags (the draw time is the caller's).</summary>
    public void DrawPair()
    {
        SetCharacterClass(Experience.Senior);
        SetCharacterClass(Experience.Expert);
    }

    /// <summary>
    /// Draws one hero of a grade: half the time among every drawable class, otherwise among the owned heroes of that
    /// grade (every drawable class when none is owned). With no candidate at all the offer keeps its hero.
    /// </summary>
    public void SetCharacterClass(Experience grade)
    {
        IReadOnlyList<CharacterClass> candidates;
        if (Random.Range(1, 101) > 50)
        {
            candidates = Candidates(grade);
        }
        else
        {
            var owned = (Save.UnlockedCharacterList ?? new List<CharacterClass>()).Where(c => Grade(c) == grade).ToList();
            candidates = owned.Count > 0 ? owned : Candidates(grade);
        }

        if (candidates.Count == 0)
        {
            Log.Warning("HeroCardOffers: no " + grade + " hero can be offered; the offer keeps its hero");
            return;
        }

        var pick = candidates[Random.Range(0, candidates.Count)];
        if (grade == Experience.Expert)
        {
            Save.ShopExpertCharacter = pick;
            Save.ExpertBoughtWithDia = false;
            Save.ExpertBoughtWithIAP = false;
        }
        else
        {
            Save.ShopSeniorCharacter = pick;
            Save.SeniorBoughtWithDia = false;
        }
    }

    /// <summary>The copies a diamond purchase or the bought Expert offer gives: 5 to 10.</summary>
    public int BoughtCardCount() => Random.Range(ShopRules.MinCardCount, ShopRules.MaxCardCount + 1);

    /// <summary>The Senior card's free-or-video option on the clock's date.</summary>
    public static SeniorCardOption SeniorOption(Database save, DateTime now) =>
        ShopRules.SameDate(save.FreeCharacterAdRefreshTime, now) ? SeniorCardOption.Closed
        : ShopRules.SameDate(save.FreeCharacterRefreshTime, now) ? SeniorCardOption.Video
        : SeniorCardOption.Free;

    /// <summary>A watched Senior video: one counter down, and the option closes for the date once it runs out.</summary>
    public static void SeniorVideoWatched(Database save, DateTime now)
    {
        save.ShopCharacterAdCount--;
        if (save.ShopCharacterAdCount <= 0)
        {
            save.FreeCharacterAdRefreshTime = now;
        }
    }

    public static bool SeniorSoldOut(Database save, DateTime now) => save.SeniorBoughtWithDia && ShopRules.SameDate(save.FreeCharacterAdRefreshTime, now);

    public static bool ExpertSoldOut(Database save) => save.ExpertBoughtWithDia && save.ExpertBoughtWithIAP;

    /// <summary>Gives <paramref name="count"/> cards of a hero, one at a time (the first of a new hero unlocks it).</summary>
    public static void GiveCards(Database save, CharacterClass hero, int count) => new RewardGrant(save).Apply(Reward.Heroes(hero, count));
}
