using System.Collections;
using RotorRaid.Engine;

namespace RotorRaid.Game.Giants;

/// <summary>The controller of one giant monster.</summary>
public class Giant : Behaviour
{
    public GameObject? crossCanvas;
    public string startedBy = "";

    public void GiantStartsWalking() => startedBy = nameof(GiantStartsWalking);

    public void BearFirstThrow() => startedBy = nameof(BearFirstThrow);

    public void DestructBuilding() => startedBy = nameof(DestructBuilding);

    public IEnumerator FirstPausePlayTween()
    {
        yield return null;
    }
}
