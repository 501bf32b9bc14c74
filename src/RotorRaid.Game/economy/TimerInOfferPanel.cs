using RotorRaid.Engine;

namespace RotorRaid.Game.Economy;

/// <summary>Closes an offer panel when the end of its timer animation calls <see cref="TurnOffOfferPanel"/>.</summary>
public class TimerInOfferPanel : Behaviour
{
    public GameObject? offerPanel;

    public void TurnOffOfferPanel() => offerPanel?.SetActive(false);
}
