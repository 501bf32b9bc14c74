/*
 * Collects the crowd and settles what happens to it at hazards and at the finish. Physics triggers
 * add entries to the character list or set flags, and Update acts on the flags: splita, raised by
 * customSplit, gives one smash effect, and winner runs PlaceCrowd every frame. The list keeps join
 * order with the leader's collector at index 0; follow picks the figure to trail by that order,
 * and PlaceCrowd walks it with i while j counts finish blocks. The camera's offset and target are
 * also steered from here.
 */
#pragma warning disable CS8981 // the runner's classes keep their lower-case names
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Engine.UI;

namespace RotorRaid.Game.Prototype;

/// <summary>
/// The leader's crowd collector: figures it touches join the crowd; a hazard kills the crowd; at the finish it
/// walks the crowd, one figure after another, onto the finish blocks to dance.
/// </summary>
public class absorb : Behaviour
{
    private const float PlacementSpeed = 14f;
    private const float OffsetGrowth = 1.2f;

    public List<characters> character = new();
    public bool winner;
    public bool check = true;
    public int i = 1;
    public int j;
    public List<Transform> wincubes = new();
    public List<Text> texts = new();
    public List<Text> onep = new();
    public List<Text> xt = new();
    public int k, ks, kx;
    public bool one;
    public bool splita;
    public AudioSource? audio;
    public AudioClip? get;
    public AudioClip? smash;

    protected override void Start()
    {
        // The collector enters its own list first, so the first follower finds the collector ahead
        // of it and PlaceCrowd can start at index 1.
        character.Add(new characters(gameObject));
        audio = GetComponent<AudioSource>();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        // A follower trailing close behind touches the collector again and again; it joins once.
        if (other.CompareTag(RunnerNames.PlayerTag) && !winner && !InCrowd(other.gameObject))
        {
            if (get != null) audio?.PlayOneShot(get);
            character.Add(new characters(other.gameObject));
            // Each joiner lengthens the offset by a fifth, for example 10 to 12 to 14.4;
            // camerafollow caps the length at 19 in its LateUpdate.
            if (ChaseCamera() is { } cam) cam.offset *= OffsetGrowth;
            PlayUpward(texts, ref k, 3);
        }
        if (other.CompareTag(RunnerNames.DeathTag))
        {
            transform.parent?.GetComponent<Animator>()?.SetBool(RunnerNames.Die, true);
            if (transform.parent?.GetComponent<move>() is { } leader) leader.go = false;
            KillCrowd(gameObject);
        }
        if (other.CompareTag(RunnerNames.WinTag))
        {
            if (transform.parent?.GetComponent<move>() is { } leader) leader.win = true;
            transform.parent?.GetComponent<Animator>()?.SetBool(RunnerNames.Dance, true);
            // From here on nobody can join, so the list length PlaceCrowd relies on stays fixed.
            winner = true;
        }
    }

    protected override void Update()
    {
        if (splita)
        {
            PlayUpward(onep, ref ks, 3);
            if (smash != null) audio?.PlayOneShot(smash);
            splita = false;
        }
        if (winner) PlaceCrowd();
    }

    private void PlaceCrowd()
    {
        // Runs once per figure: clearing velo stops follow from pulling the figure back onto the
        // trail while it is being walked to its block.
        if (check)
        {
            if (i < character.Count && character[i].chars.GetComponent<follow>() is { } trailing) trailing.velo = false;
            if (ChaseCamera() is { } cam)
            {
                cam.win = true;
                cam.target = character[^1].chars.transform;
            }
            check = false;
        }
        // Figure i goes to block i - 1, since i starts at 1 and j at 0; placement stops when
        // either list runs out.
        if (i >= character.Count || j >= wincubes.Count) return;
        Transform? figure = character[i].chars.transform.parent;
        if (figure == null) return;
        Vector3 p = figure.position;
        // Only Z changes, so the figure keeps its lane and height. The exact comparison below
        // works because the last MoveTowards step lands on the spot itself.
        var spot = new Vector3(p.X, p.Y, wincubes[j].position.Z);
        figure.position = Vector3.MoveTowards(p, spot, PlacementSpeed * Time.deltaTime);
        if (figure.position != spot) return;

        figure.GetComponent<Animator>()?.SetBool(RunnerNames.Dance, true);
        if (!one)
        {
            PlayUpward(xt, ref kx, 21);
            if (i + 1 < character.Count)
            {
                i++;
                j++;
                // Lets the next frame release the next figure before moving it.
                check = true;
            }
            else
            {
                // The last figure has arrived; this keeps its label from replaying on later
                // frames.
                one = true;
            }
        }
    }

    /// <summary>
    /// The crowd dies: the camera's offset goes back to its start, and every follower (every entry but the leader's
    /// collector) is switched off.
    /// </summary>
    public static void KillCrowd(GameObject? collector)
    {
        // Done before the collector is checked, so the camera is reset even when there is no crowd
        // to kill.
        if (ChaseCamera() is { } cam) cam.offset = cam.offsetf;
        if (collector?.GetComponent<absorb>() is not { } crowd) return;
        foreach (characters entry in crowd.character)
        {
            if (entry.chars.name == RunnerNames.FirstMan) continue;
            entry.chars.transform.parent?.gameObject.SetActive(false);
        }
    }

    private bool InCrowd(GameObject figure)
    {
        foreach (characters entry in character) if (entry.chars == figure) return true;
        return false;
    }

    private static camerafollow? ChaseCamera() => Camera.main?.GetComponent<camerafollow>();

    /// <summary>Plays the rise-and-fade on label <paramref name="index"/> of <paramref name="labels"/>, then steps the index round.</summary>
    private static void PlayUpward(List<Text> labels, ref int index, int count)
    {
        if (index < labels.Count) labels[index].GetComponent<Animator>()?.Play(RunnerNames.Upward, 0f);
        // Steps on even when the slot has no label, so a list shorter than count gives silent
        // turns; with count 3 the index runs 0, 1, 2, 0.
        index = (index + 1) % count;
    }
}
