using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Storage;

namespace RotorRaid.Game.LevelFlow;

/// <summary>
/// The mix of the whole game: the volume of each group, set once when the game starts, and the stored
/// mute applied from the first screen on (the level controller keeps it from then).
/// </summary>
public class GameAudioMix : Behaviour
{
    public float effectsVolume = 1f;
    public float musicVolume = 1f;
    public float interfaceVolume = 1f;

    protected override void Awake()
    {
        AudioSystem mix = AudioSystem.For(EngineRuntime.Current);
        Set(mix, AudioGroup.Effects, effectsVolume);
        Set(mix, AudioGroup.Music, musicVolume);
        Set(mix, AudioGroup.Interface, interfaceVolume);
        if (PlayerPrefs.GetInt(StoreKeys.IsMutedIndex) > 0) AudioListener.pause = true;
    }

    /// <summary>The first group whose volume lies outside [0, 1], for the content check; null when all are fine.</summary>
    public string? GroupOutOfRange() =>
        !InRange(effectsVolume) ? nameof(effectsVolume) : !InRange(musicVolume) ? nameof(musicVolume) : !InRange(interfaceVolume) ? nameof(interfaceVolume) : null;

    private static bool InRange(float v) => v is >= 0f and <= 1f;

    private static void Set(AudioSystem mix, AudioGroup group, float volume)
    {
        // The content check reports a bad value; the game keeps the group at its default meanwhile.
        if (InRange(volume)) mix.SetGroupVolume(group, volume);
        else EngineLog.Warning($"the {group} volume {volume} lies outside 0..1; kept at {mix.GetGroupVolume(group)}");
    }
}
