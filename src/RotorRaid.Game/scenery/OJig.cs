using RotorRaid.Engine;

namespace RotorRaid.Game.Scenery;

/// <summary>
/// A procedural wobble about the object's own pose: position, rotation and scale each follow a sine wave.
/// The waves keep running while switched off, so switching one on later takes it up mid-phase.
/// </summary>
public class OJig : Behaviour
{
    public float power = 0.1f;
    public bool jigPosition = true;
    public Vector3 positionJigAmount = Vector3.Zero;
    public float positionFrequency = 10f;
    public bool jigRotation = true;
    public Vector3 rotationJigAmount = Vector3.Zero;
    public float rotationFrequency = 10f;
    public bool jigScale = true;
    public Vector3 scaleJigAmount = new(0.1f, -0.1f, 0.1f);
    public float scaleFrequency = 10f;

    private float positionTime, rotationTime, scaleTime;
    private Vector3 basePosition, baseScale;
    private Quaternion baseRotation;
    private bool _hasBase;

    protected override void OnEnable()
    {
        if (_hasBase) return;
        _hasBase = true;
        basePosition = transform.localPosition;
        baseRotation = transform.localRotation;
        baseScale = transform.localScale;
    }

    protected override void Update()
    {
        float dt = Time.deltaTime;
        positionTime += dt * positionFrequency;
        rotationTime += dt * rotationFrequency;
        scaleTime += dt * scaleFrequency;
        if (jigPosition) transform.localPosition = basePosition + positionJigAmount * MathF.Sin(positionTime) * power;
        if (jigRotation) transform.localRotation = baseRotation * Quaternion.Euler(rotationJigAmount * MathF.Sin(rotationTime) * power);
        if (jigScale) transform.localScale = baseScale + scaleJigAmount * MathF.Sin(scaleTime) * power;
    }
}
