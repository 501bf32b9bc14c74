using RotorRaid.Engine;

namespace RotorRaid.Game.Content;

/// <summary>How a gun is put together; each builds its own meshes and its own shop picture.</summary>
public enum GunStyle { Minigun, Autocannon, Gatling, RocketPod, Laser, Flak, Plasma, Railgun, Blaster }

/// <summary>How a helicopter is put together.</summary>
public enum HeliStyle { Gunship, Scout, Tandem, Stealth, Coaxial, Heavy, Fenestron, Tiltrotor, Interceptor }

/// <summary>One gun of the shop: its look, its bullets, its flash and its shot.</summary>
public sealed record GunDesign(
    string name,
    GunStyle style,
    Color body,
    Color accent,
    float length,
    float spacing,
    Color bullet,
    Color glow,
    float bulletRadius,
    float bulletLength,
    Color flash,
    float shotPitch);

/// <summary>One helicopter of the shop: its look.</summary>
public sealed record HeliDesign(string name, HeliStyle style, Color body, Color trim, Color stripe);

/// <summary>
/// The guns and helicopters of the shop, one row an item, in slot order. Everything that differs between
/// two guns or two helicopters (the meshes, the pictures, the bullets, the sounds) is read from here.
/// </summary>
public static class Arsenal
{
    public static readonly IReadOnlyList<GunDesign> Guns =
    [
        new("Twin minigun", GunStyle.Minigun, C(0x3B3F45), C(0xF2B233), 1.0f, 0.40f, C(0xFFE27A), C(0xFFB326), 0.09f, 0.9f, C(0xFFD966), 1.00f),
        new("Autocannon", GunStyle.Autocannon, C(0x5A4632), C(0xC9A36B), 1.5f, 0.44f, C(0xFFC46B), C(0xFF8A1F), 0.12f, 1.1f, C(0xFFB04D), 0.80f),
        new("Gatling", GunStyle.Gatling, C(0x2F4A5E), C(0x8FB8D6), 1.2f, 0.52f, C(0xFFF1A8), C(0xFFD23F), 0.08f, 0.8f, C(0xFFF2B0), 1.15f),
        new("Rocket pods", GunStyle.RocketPod, C(0x5E2F2F), C(0xE8E2D0), 0.9f, 0.62f, C(0xFFFFFF), C(0xFF5A1F), 0.16f, 1.4f, C(0xFF7A33), 0.65f),
        new("Laser", GunStyle.Laser, C(0x2A2F3A), C(0x3DF5FF), 1.6f, 0.42f, C(0xB8FFFF), C(0x18E0FF), 0.07f, 2.2f, C(0x7AF9FF), 1.60f),
        new("Flak cannon", GunStyle.Flak, C(0x3F5E35), C(0x9DB07A), 1.1f, 0.58f, C(0xFFD08A), C(0xFF7A1A), 0.18f, 0.9f, C(0xFFA040), 0.55f),
        new("Plasma caster", GunStyle.Plasma, C(0x4A3A66), C(0xD28CFF), 1.1f, 0.50f, C(0xF1C8FF), C(0xB44DFF), 0.20f, 0.6f, C(0xE0A0FF), 1.30f),
        new("Railgun", GunStyle.Railgun, C(0x1E1E22), C(0x4D9BFF), 1.9f, 0.46f, C(0xD6E8FF), C(0x3D7BFF), 0.06f, 2.6f, C(0x9CC4FF), 1.80f),
        new("Blaster", GunStyle.Blaster, C(0x7A5A1E), C(0xFF4D3D), 0.8f, 0.56f, C(0xFFB3A6), C(0xFF3D2E), 0.15f, 1.0f, C(0xFF6A4D), 0.90f),
    ];

    public static readonly IReadOnlyList<HeliDesign> Helis =
    [
        new("Gunship", HeliStyle.Gunship, C(0x4F5E35), C(0x3A4528), C(0xF2B233)),
        new("Scout", HeliStyle.Scout, C(0xD9622B), C(0xF2EDE4), C(0x2B2B2B)),
        new("Tandem", HeliStyle.Tandem, C(0x6B7A52), C(0x4A553A), C(0xE8E2D0)),
        new("Stealth", HeliStyle.Stealth, C(0x2B2F36), C(0x1C1F24), C(0x5CC8FF)),
        new("Coaxial", HeliStyle.Coaxial, C(0x3F6E8C), C(0x2C4D63), C(0xF2F4F7)),
        new("Heavy", HeliStyle.Heavy, C(0x7A6A4F), C(0x5A4E3A), C(0xD8334A)),
        new("Fenestron", HeliStyle.Fenestron, C(0xF2F4F7), C(0x2F6FD6), C(0xD8334A)),
        new("Tiltrotor", HeliStyle.Tiltrotor, C(0x8A8F96), C(0x5E636A), C(0xF2B233)),
        new("Interceptor", HeliStyle.Interceptor, C(0x8C1F2E), C(0x2B1419), C(0xFFD23F)),
    ];

    /// <summary>Guns and helicopters alike have this many slots.</summary>
    public static int SlotCount => Guns.Count;

    private static Color C(uint hex) => Color.FromHex(hex);
}
