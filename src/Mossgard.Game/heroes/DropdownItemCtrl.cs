using Mossgard.Engine;

namespace Mossgard.Heroes;

/// <summary>A row of the sort list; the evolution row's notice tells that some hero can evolve.</summary>
public class DropdownItemCtrl : MonoBehaviour
{
    public GameObject? notice;

    public void ActivateNotice() => notice?.SetActive(HeroesPopup.HasInstance && HeroesPopup.Instance.HasEvolutionPossibleUnit());
}
