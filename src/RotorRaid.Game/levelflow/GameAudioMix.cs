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
        mix.SetGroupVolume(AudioGroup.Effects, effectsVolume);
        mix.SetGroupVolume(AudioGroup.Music, musicVolume);
        mix.SetGroupVolume(AudioGroup.Interface, interfaceVolume);
        if (PlayerPrefs.GetInt(StoreKeys.IsMutedIndex) > 0) AudioListener.pause = true;
    }
}
