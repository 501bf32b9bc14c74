namespace RotorRaid.Engine.UI;

/// <summary>A text label widget.</summary>
public class Text : Behaviour
{
    /// <summary>The label's text.</summary>
    public string text { get; set; } = "";
}
