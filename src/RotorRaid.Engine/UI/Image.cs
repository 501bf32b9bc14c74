namespace RotorRaid.Engine.UI;

/// <summary>A flat image widget: a coloured shape that can be partly filled (bars, dials, icons).</summary>
public class Image : Behaviour
{
    private float _fillAmount = 1f;

    /// <summary>The image's colour (multiplied over its shape).</summary>
    public Color color { get; set; } = Color.white;

    /// <summary>How much of the image is drawn, kept within [0, 1].</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Mathf.Clamp01(value);
    }
}
