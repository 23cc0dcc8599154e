namespace Mossgard.UI;

/// <summary>Where flying hero cards land: the bottom bar plays its card-arrival effect on the heroes button.</summary>
public interface ICardArrivalEffect
{
    void ActivateCardEffect();
}
