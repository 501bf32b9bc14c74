using System.Globalization;
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;

namespace RotorRaid.Game.Showcase;

/// <summary>
/// The dance showcase: one control per giant steps it to its next dance (triggers "0", "1", "2"), a reset restarts
/// every animation, a camera control swaps the close and the distant view, toggles show or hide single giants, and a
/// right click opens the control panel.
/// </summary>
public class DanceManager : Behaviour
{
    private const int DanceCount = 3;
    private static readonly string[] DanceTriggers = ["0", "1", "2"];
    private static readonly Vector3 DistantView = new(0f, 0f, -15f);

    public GameObject? dancePanel;
    public Animator? godzillaAnimator;
    public Animator? VulkanoAnimator;
    public Animator? robotAnimator;
    public Animator? hulkAnimator;
    public Animator? alienAnimator;
    public Animator? gorillaAnimator;
    public int godzillaIndex;
    public int VulkanoIndex;
    public int robotIndex;
    public int hulkIndex;
    public int alienIndex;
    public int gorillaIndex;
    public Transform? _camera;
    public bool firstPerson;
    public List<Transform> giantsFirstPack = new();
    public List<Transform> giantsSecondPack = new();

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(1)) dancePanel?.SetActive(true);
    }

    public void ChangeMoveDanceGodzilla() => NextDance(ref godzillaIndex, godzillaAnimator);
    public void ChangeMoveDanceVulkano() => NextDance(ref VulkanoIndex, VulkanoAnimator);
    public void ChangeMoveDanceRobot() => NextDance(ref robotIndex, robotAnimator);
    public void ChangeMoveDanceHulk() => NextDance(ref hulkIndex, hulkAnimator);
    public void ChangeMoveDanceAlien() => NextDance(ref alienIndex, alienAnimator);
    public void ChangeMoveDanceGorilla() => NextDance(ref gorillaIndex, gorillaAnimator);

    /// <summary>Switches every state machine off; they come back a second later in their default states.</summary>
    public void ResetAnimator()
    {
        SetAll(false);
        Invoke(nameof(TurnOnAnimators), 1f);
    }

    public void TurnOnAnimators() => SetAll(true);

    public void ChangeCamera()
    {
        if (_camera == null) return;
        if (firstPerson)
        {
            _camera.localPosition = DistantView;
            firstPerson = false;
        }
        else
        {
            _camera.localPosition = Vector3.Zero;
            firstPerson = true;
        }
    }

    public void ToggleGiantsInFirstPack(int n) => Toggle(giantsFirstPack, n);

    public void ToggleGiantsInSecondPack(int n) => Toggle(giantsSecondPack, n);

    /// <summary>The trigger name of dance <paramref name="index"/>.</summary>
    public static string DanceTrigger(int index) => DanceTriggers[index];

    private static void NextDance(ref int index, Animator? animator)
    {
        index++;
        if (index > DanceCount - 1) index = 0;
        animator?.SetTrigger(DanceTriggers[index]);
    }

    private void SetAll(bool on)
    {
        foreach (Animator? a in (ReadOnlySpan<Animator?>)[godzillaAnimator, VulkanoAnimator, robotAnimator, hulkAnimator, alienAnimator, gorillaAnimator])
            if (a != null) a.enabled = on;
    }

    private static void Toggle(List<Transform> pack, int n)
    {
        if ((uint)n >= (uint)pack.Count)
        {
            EngineLog.Warning("no giant " + n.ToString(CultureInfo.InvariantCulture) + " in this group");
            return;
        }
        GameObject giant = pack[n].gameObject;
        giant.SetActive(!giant.activeInHierarchy);
    }
}
