namespace Mossgard.Engine;

/// <summary>
/// A behaviour that answers the back key. Each press goes to the enabled handlers from the topmost on
/// screen down (the UI's draw order; handlers outside any canvas come last, newest first): the first that
/// takes it ends the press, so one press closes one window.
/// </summary>
public interface IBackKeyHandler
{
    /// <summary>Acts on the press and answers true, or answers false to pass it to what lies below.</summary>
    bool OnBackKey();

    /// <summary>Asked only after every other handler passed (a screen's own last word, such as offering to quit).</summary>
    bool AnswersLast => false;
}
