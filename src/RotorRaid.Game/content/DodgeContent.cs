using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.UI;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Content;

/// <summary>
/// The dodge's HUD and sound: four arrow panels, one per swipe direction, the swipe detector's object, the alarm
/// on the helicopter, and the hint shown while an invader attack lets the helicopter move.
/// </summary>
internal static class DodgeContent
{
    private static readonly Color Alarm = Color.FromHex(0xE0342F);
    private static readonly Color Hint = Color.FromHex(0x5B2A86);

    /// <summary>Builds the arrow panels and the swipe detector under <paramref name="hud"/> and wires them to the helicopter.</summary>
    public static void Build(Chopper chopper, Transform hud, GameObject alarmHolder)
    {
        chopper.speacialPanelR = ArrowPanel(hud, "speacialPanelR", "\u2192", new Vector2(300f, 120f));
        chopper.speacialPanelL = ArrowPanel(hud, "speacialPanelL", "\u2190", new Vector2(-300f, 120f));
        chopper.speacialPanelU = ArrowPanel(hud, "speacialPanelU", "\u2191", new Vector2(0f, 480f));
        chopper.speacialPanelD = ArrowPanel(hud, "speacialPanelD", "\u2193", new Vector2(0f, -280f));

        var detector = new GameObject("SwipeDetector", hud);
        chopper.swipeDetectorScript = detector.AddComponent<SwipeDetector>();
        chopper.swipeDetector = detector;
        detector.SetActive(false);

        AudioSource alarm = alarmHolder.AddComponent<AudioSource>();
        alarm.clip = AlarmSound();
        alarm.playOnAwake = false;
        alarm.loop = true;
        alarm.volume = 0.7f;
        chopper.childAudioSource = alarm;
    }

    /// <summary>An arrow in a red disc with "SWIPE" under it, hidden until a window shows it; traced by its field's name.</summary>
    private static GameObject ArrowPanel(Transform hud, string field, string arrow, Vector2 position)
    {
        GameObject panel = HudKit.Panel(hud, "SpeacialPanel" + field[^1], new Vector2(300f, 300f), position, Alarm.WithAlpha(0.82f), 150f);
        TraceName.Panel(panel, field);
        panel.GetComponent<Image>()!.raycastTarget = false;
        HudKit.Label(panel.transform, arrow, 190, new Vector2(300f, 220f), new Vector2(0f, 30f), HudKit.Ink);
        HudKit.Label(panel.transform, "SWIPE", 54, new Vector2(300f, 80f), new Vector2(0f, -90f), HudKit.Ink);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>The hint of an invader attack: the helicopter follows the finger, so drag out of the volleys' way.</summary>
    public static GameObject SwipeInvaderPanel(Transform hud)
    {
        GameObject panel = HudKit.Panel(hud, "SwipeInvaderPanel", new Vector2(760f, 180f), new Vector2(0f, -560f), Hint.WithAlpha(0.85f), 90f);
        TraceName.Panel(panel, "swipeInvaderPanel");
        panel.GetComponent<Image>()!.raycastTarget = false;
        HudKit.Label(panel.transform, "\u2190 \u2191  DRAG TO DODGE  \u2193 \u2192", 56, new Vector2(740f, 160f), Vector2.Zero, HudKit.Ink);
        panel.SetActive(false);
        return panel;
    }

    private static AudioClip AlarmSound() => new SoundSynth(0.5f, 22050, 131)
        .Tone(880f, 880f, Waveform.Square, 0.35f, new Envelope(0.005f, 0f, 0.02f), duration: 0.22f)
        .Tone(660f, 660f, Waveform.Square, 0.35f, new Envelope(0.005f, 0f, 0.02f), start: 0.25f, duration: 0.22f)
        .Normalize(0.6f).ToClip("alarm");
}
