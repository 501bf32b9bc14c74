using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.LevelFlow;

/// <summary>
/// Plays the menu loop, and the battle loop while a fight is on (the level controller has started the
/// game and the helicopter has not finished it), fading from one to the other in real time. Lives in
/// the persistent scene, so the music goes on across level loads.
/// </summary>
public class MusicPlayer : Behaviour
{
    public AudioClip? menuMusic;
    public AudioClip? battleMusic;
    /// <summary>Seconds of each fade, out and in.</summary>
    public float fadeSeconds = 0.5f;
    /// <summary>The source's volume when fully faded in.</summary>
    public float fullVolume = 1f;

    private AudioSource? _source;
    private AudioClip? _wanted;
    private GameManager? _level;
    private Chopper? _chopper;
    private int _sceneSeen = -1;

    protected override void Awake()
    {
        _source = GetComponent<AudioSource>();
        DontDestroyOnLoad(gameObject);
    }

    protected override void Update()
    {
        if (_source == null) return;
        FindLevel();
        bool battle = _level != null && _level.gameIsStarted && (_chopper == null || !_chopper.gameIsDone);
        _wanted = battle ? battleMusic : menuMusic;

        float step = fadeSeconds > 0f ? Time.unscaledDeltaTime / fadeSeconds * fullVolume : fullVolume;
        if (_source.clip != _wanted)
        {
            // Fade out what plays, then start the wanted loop from silence.
            float v = MathF.Max(0f, _source.volume - step);
            _source.volume = v;
            if (v > 0f && _source.isPlaying) return;
            _source.clip = _wanted;
            _source.volume = 0f;
            if (_wanted != null) _source.Play();
            return;
        }
        if (_wanted != null && !_source.isPlaying) _source.Play();
        _source.volume = MathF.Min(fullVolume, _source.volume + step);
    }

    private void FindLevel()
    {
        int scene = SceneManager.GetActiveScene().buildIndex;
        if (scene == _sceneSeen && (_level == null || IsAlive(_level))) return;
        _sceneSeen = scene;
        _level = FindObjectOfType<GameManager>();
        _chopper = FindObjectOfType<Chopper>();
    }
}
