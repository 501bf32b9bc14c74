using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>
/// The game-wide audio object, built once with the boot scene and kept across levels: the group mix,
/// the music player with its two loops, and the click every button makes.
/// </summary>
public static class AudioContent
{
    /// <summary>Group volumes: the music sits under the battle, clicks are clear but short.</summary>
    public const float EffectsVolume = 0.7f, MusicVolume = 0.38f, InterfaceVolume = 0.55f;

    private static readonly AudioClip ClickClip = SoundPresets.Click(7);

    /// <summary>Builds the audio object unless the run already has one.</summary>
    public static void Build()
    {
        if (EngineObject.FindObjectOfType<MusicPlayer>() != null) return;
        var go = new GameObject("GameAudio");
        GameAudioMix mix = go.AddComponent<GameAudioMix>();
        mix.effectsVolume = EffectsVolume;
        mix.musicVolume = MusicVolume;
        mix.interfaceVolume = InterfaceVolume;

        AudioSource music = go.AddComponent<AudioSource>();
        music.group = AudioGroup.Music;
        music.loop = true;
        music.playOnAwake = false;
        MusicPlayer player = go.AddComponent<MusicPlayer>();
        player.menuMusic = MusicLoops.Menu;
        player.battleMusic = MusicLoops.Battle;

        var clicks = new GameObject("ButtonClicks", go.transform);
        AudioSource clickSource = clicks.AddComponent<AudioSource>();
        clickSource.group = AudioGroup.Interface;
        clickSource.playOnAwake = false;
        clicks.AddComponent<ButtonClickSound>().clickSound = ClickClip;
    }
}
