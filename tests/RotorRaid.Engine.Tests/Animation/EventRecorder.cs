namespace RotorRaid.Engine.Tests.Animation;

/// <summary>Receives animation events and writes down what it was called with.</summary>
public sealed class EventRecorder : Behaviour
{
    public readonly List<string> calls = new();

    public void Hit() => calls.Add("Hit");

    public void Mark(string label) => calls.Add("Mark " + label);

    public void Amount(float value) => calls.Add("Amount " + value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Count(int value) => calls.Add("Count " + value);
}
