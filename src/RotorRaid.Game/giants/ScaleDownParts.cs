using System.Collections;
using RotorRaid.Engine;

namespace RotorRaid.Game.Giants;

/// <summary>On debris: after a while it shrinks away and is switched off.</summary>
public class ScaleDownParts : Behaviour
{
    public const float Delay = 7f;
    public const float GoneScale = 0.05f;

    protected override void Start() => StartCoroutine(ScaleDown());

    private IEnumerator ScaleDown()
    {
        yield return WaitForSeconds.Of(Delay);
        // The same share of what is left goes each second, whatever the frame rate.
        while (transform.localScale.Length() > GoneScale)
        {
            transform.localScale *= 1f - Mathf.Clamp01(Time.deltaTime);
            yield return null;
        }
        gameObject.SetActive(false);
    }
}
