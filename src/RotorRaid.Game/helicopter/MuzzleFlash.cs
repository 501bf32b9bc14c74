using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Game.Helicopter;

/// <summary>
/// The flash at one muzzle: a bright star shown for a couple of frames at each shot, turned and sized a
/// little differently every time (in a fixed order, so runs replay alike).
/// </summary>
public class MuzzleFlash : Behaviour
{
    public MeshRenderer? star;
    public float seconds = 0.05f;

    private static readonly float[] Rolls = [0f, 37f, 71f, 18f, 55f];
    private static readonly float[] Sizes = [1f, 0.8f, 1.15f, 0.9f, 1.05f];
    private float _left;
    private int _turn;

    protected override void Awake()
    {
        if (star != null) star.enabled = false;
    }

    /// <summary>Shows the flash afresh.</summary>
    public void Flash()
    {
        if (star == null) return;
        _turn++;
        float size = Sizes[_turn % Sizes.Length];
        star.transform.localRotation = Quaternion.Euler(0f, 0f, Rolls[_turn % Rolls.Length]);
        star.transform.localScale = new Vector3(size, size, size * 1.2f);
        star.enabled = true;
        _left = seconds;
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left -= Time.deltaTime;
        if (_left <= 0f && star != null) star.enabled = false;
    }

    protected override void OnDisable()
    {
        _left = 0f;
        if (star != null) star.enabled = false;
    }
}
