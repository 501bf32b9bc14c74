/*
 * Awake saves the label's starting colour, OnEnable rewinds the animation, and Update derives
 * height and alpha from age until the lifetime is spent.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.Content;

/// <summary>Floats a damage label up from the impact and fades it out, afresh each time the burst shows.</summary>
public sealed class GiantDamagePopup : Behaviour
{
    public Text? label;
    public float riseSpeed = 5f;
    public float lifetime = 0.8f;

    private float _age;
    /// <summary>
    /// Update overwrites label.color, so each fade scales this saved colour instead of compounding.
    /// </summary>
    private Color _ink;

    protected override void Awake()
    {
        if (label != null) _ink = label.color;
    }

    protected override void OnEnable()
    {
        _age = 0f;
        transform.localPosition = new Vector3(0f, 1f, 0f);
        if (label != null) label.color = _ink;
    }

    protected override void Update()
    {
        if (_age >= lifetime) return;
        _age += Time.deltaTime;
        float t = MathF.Min(_age / lifetime, 1f);
        // Rise slows towards the top: with the defaults, y is 1 at t=0, 4 at t=0.5 and 5 at t=1.
        transform.localPosition = new Vector3(0f, 1f + riseSpeed * lifetime * (1f - (1f - t) * (1f - t)), 0f);
        if (label != null) label.color = _ink.WithAlpha(_ink.a * (1f - t * t));
    }
}
