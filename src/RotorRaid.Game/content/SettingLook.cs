using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;

namespace RotorRaid.Game.Content;

/// <summary>
/// How a setting looks: its ground, its sky and light, and the scenery it lays around the giants (level number
/// for variety, and the ground to keep clear).
/// </summary>
internal sealed record SettingLook(Action<GameObject> groundUnder, Action<Light, Camera> light, Action<int, SceneryClearance> build)
{
    public static SettingLook Of(string setting) => setting switch
    {
        LevelSetting.Snow => Snow,
        _ => Desert,
    };

    private static readonly SettingLook Desert = new(SceneryContent.GroundUnder, (sun, _) =>
    {
        sun.color = Color.FromHex(0xFFF4E0);
        sun.intensity = 0.85f;
        RenderSettings.ambientLight = new Color(0.45f, 0.48f, 0.56f);
    }, SceneryContent.Build);

    private static readonly SettingLook Snow = new(SnowScenery.GroundUnder, SnowScenery.Light, SnowScenery.Build);
}
