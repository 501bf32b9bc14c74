using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.LevelFlow;

/// <summary>Gives every button of the game a click: listens to the interface input and plays one of its clicks.</summary>
public class ButtonClickSound : Behaviour
{
    public AudioClip? clickSound;

    private AudioSource? _source;
    private UiInputSystem? _ui;

    protected override void Awake() => _source = GetComponent<AudioSource>();

    protected override void OnEnable()
    {
        _ui = UiInputSystem.Current;
        _ui.buttonClicked += Clicked;
    }

    protected override void OnDisable()
    {
        if (_ui != null) _ui.buttonClicked -= Clicked;
        _ui = null;
    }

    private void Clicked(Button button) => _source?.PlayOneShot(clickSound);
}
