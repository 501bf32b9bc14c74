/*
 * Drives one giant through its rage and invader phases and checks what it orders, where it moves
 * and what it does to the helicopter and to time. Most tests call Fight to set up the scene, call
 * a phase method on the giant directly, then advance frames and read public state such as animator
 * triggers, panel flags and positions. The last test instead builds its own runtime and scene, so
 * that the animator plays its states and the whole rage sequence runs from one call. Time checks
 * sit just before and just after an expected moment, which brackets it without depending on an
 * exact frame.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Navigation;
using RotorRaid.Engine.Physics;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Content;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;

namespace RotorRaid.Game.Tests.Giants;

/// <summary>The rage and invader phases of one giant against a stand-in helicopter.</summary>
public class PhaseTests
{
    /// <summary>A giant at the origin facing +Z, and a helicopter whose dodge panels and rotor it can drive.</summary>
    private static (GiantWorld w, Giant giant, Chopper chopper) Fight(Vector3 chopperAt, params Vector3[] targets)
    {
        // The giant gets its targets when it is created, and its agent and helicopter are assigned
        // before the single frame at the end. Tests therefore receive a giant that has already run
        // a frame with everything connected.
        var w = new GiantWorld();
        w.Ground();
        Giant giant = w.Giant(Vector3.Zero, targets);
        NavMeshAgent nav = giant.gameObject.AddComponent<NavMeshAgent>();
        nav.speed = 10f;
        nav.stoppingDistance = 0.5f;
        giant.giantNav = nav;
        giant.giantRotationSpeed = 3f;
        Chopper chopper = w.chopper!;
        chopper.transform.position = chopperAt;
        giant.chopper = chopper;
        giant.chopperHand = chopper.transform;
        chopper.gunIndex = 1;
        // Each rotor list gets one empty slot, since these tests have no rotor models to show.
        chopper.rotors.Add(null);
        chopper.rotorsWithOutline.Add(null);
        chopper.rotorsWithoutOutline.Add(null);
        chopper.speacialPanelR = Hidden("R");
        chopper.speacialPanelL = Hidden("L");
        chopper.speacialPanelU = Hidden("U");
        chopper.speacialPanelD = Hidden("D");
        chopper.swipeDetector = Hidden("SwipeDetector");
        chopper.swipeDetectorScript = chopper.swipeDetector.AddComponent<SwipeDetector>();
        w.Frames(1);
        return (w, giant, chopper);
    }

    private static GameObject Hidden(string name)
    {
        // The object is switched off at once, so a panel that later reads as active must have been
        // turned on by the code under test.
        var go = new GameObject(name);
        go.SetActive(false);
        return go;
    }

    /// <summary>
    /// Reads each panel's own flag, so one open direction out of the four is enough.
    /// </summary>
    private static bool AnyPanel(Chopper c) =>
        c.speacialPanelR!.activeSelf || c.speacialPanelL!.activeSelf || c.speacialPanelU!.activeSelf || c.speacialPanelD!.activeSelf;

    [Theory]
    [InlineData(true, "Rage")]
    [InlineData(false, "Invader")]
    public void The_phase_attacks_again_after_every_second_target_reached(bool rage, string attack)
    {
        // Five targets leave more stops than the two expected per round, and the helicopter stands
        // well outside the ring at z = 80.
        Vector3[] ring = [new(15f, 0f, 0f), new(15f, 0f, 15f), new(0f, 0f, 15f), new(-15f, 0f, 5f), new(-5f, 0f, -10f)];
        (GiantWorld w, Giant giant, _) = Fight(new Vector3(0f, 10f, 80f), ring);
        // The flag is set directly instead of entering the phase through its own method, so the
        // test covers only the walk between attacks.
        if (rage) giant.giantIsInRage = true;
        else giant.giantIsInInvader = true;
        // Orders only: without its clips the state machine keeps each trigger for the test to see.
        giant.animator!.enabled = false;

        var reachedBeforeAttack = new List<int>();
        // The second round shows that the count of reached targets starts again after an attack.
        for (int round = 0; round < 2; round++)
        {
            if (rage) giant.GoToNextAfterRage();
            else giant.GoToNextAfterInvader();
            // The index is read after the walk was ordered, so choosing the first target is not
            // counted. Reaching that target moves the index and gives reached = 1; reaching the
            // second orders the attack without another move, hence the + 1 below.
            int reached = 0, last = giant.targetIndex;
            // The limit of 900 frames turns a giant that never attacks into a failed assertion
            // instead of an endless loop.
            for (int frame = 0; frame < 30 * 30 && !giant.animator!.IsTriggerSet(attack); frame++)
            {
                w.Frames(1);
                if (giant.targetIndex != last) { reached++; last = giant.targetIndex; }
            }
            Assert.True(giant.animator!.IsTriggerSet(attack), "the next attack should be ordered");
            Assert.False(giant.giantNav!.enabled, "the giant stops for it");
            // The index moved once per target reached before the last one, which it attacks from.
            reachedBeforeAttack.Add(reached + 1);
            // With the animator disabled nothing consumes the trigger. Left set, it would end the
            // next round's loop before its first frame and record 1 instead of 2.
            giant.animator.ResetTrigger(attack);
        }
        Assert.Equal([2, 2], reachedBeforeAttack);
    }

    [Fact]
    public void The_phase_walk_goes_to_where_the_targets_lay_at_the_start()
    {
        (GiantWorld w, Giant giant, _) = Fight(new Vector3(0f, 10f, 80f), new Vector3(20f, 0f, 0f), new Vector3(0f, 0f, 20f));
        // The move comes after Fight has returned, so a walk that read the live transform would
        // head for (90, 0, 90).
        giant.targets[0].position = new Vector3(90f, 0f, 90f); // carried off since
        giant.giantIsInRage = true;
        // With two targets and the index at 1, the next one has to be 0, the target that was
        // moved.
        giant.targetIndex = 1;
        giant.GoToNextAfterRage();
        Assert.Equal(0, giant.targetIndex);
        // At speed 10, four seconds allow up to 40 units of travel for a target 20 away, which
        // leaves time for turning.
        w.Run(4f);
        Assert.True(Vector3.Distance(giant.transform.position, new Vector3(20f, 0f, 0f)) < 6f);
    }

    [Fact]
    public void Building_the_water_changes_neither_time_nor_panels_and_throwing_it_does_both()
    {
        (GiantWorld w, Giant giant, Chopper chopper) = Fight(new Vector3(0f, 10f, 60f));
        // One transform serves as both the right hand and the spawn point, so the parent check
        // below has a single answer.
        var hand = new GameObject("Hand", giant.transform);
        hand.transform.localPosition = new Vector3(3f, 12f, 1f);
        giant.rightHand = hand.transform;
        giant.speacialObjectPos = hand.transform;
        giant.speacialObject = SpecialAttackContent.WaterBall();

        giant.BuildSpeacialWater();
        w.Frames(3);
        // These values are the baseline: building the water must leave normal speed, the 0.02 s
        // physics step and the closed panels alone.
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal(0.02f, Time.fixedDeltaTime, 6);
        Assert.False(AnyPanel(chopper));
        GameObject water = giant.speacialWaterIns!;
        Assert.Same(hand.transform, water.transform.parent);
        // The helicopter is 10 up and 60 ahead, about 60.83 away, so the factor comes to about
        // 0.338.
        Assert.Equal(Vector3.Distance(chopper.transform.position, giant.transform.position) / 180f, giant.disFactor, 4);

        giant.ThrowSpeacialWater();
        // Time and the physics step shrink by the same fifth, 0.02 to 0.004, so physics still
        // steps every 0.02 s of real time.
        Assert.Equal(0.2f, Time.timeScale);
        Assert.Equal(0.004f, Time.fixedDeltaTime, 6);
        // Either sideways panel is accepted, so the test does not depend on which side is chosen.
        Assert.True(chopper.speacialPanelR!.activeSelf || chopper.speacialPanelL!.activeSelf);
        Assert.Null(water.transform.parent);
        w.Frames(3);
        Rigidbody body = water.GetComponent<Rigidbody>()!;
        Assert.False(body.isKinematic);
        // The direction is taken from where the water is now, after three frames of flight. A dot
        // product above 0.99 allows about 8 degrees of deviation.
        Vector3 toChopper = Vector3.Normalize(chopper.transform.position - water.transform.position);
        Assert.True(Vector3.Dot(Vector3.Normalize(body.velocity), toChopper) > 0.99f, "thrown at the helicopter");
    }

    [Theory]
    [InlineData(10f, 10f)]
    [InlineData(4f, 4f)]
    [InlineData(2f, 4f)]   // no shorter than the swipe hint: the second wait ends at once
    public void An_invader_attack_shows_the_hint_for_4_seconds_and_lasts_timeForInvader(float timeForInvader, float walksAt)
    {
        (GiantWorld w, Giant giant, Chopper chopper) = Fight(new Vector3(0f, 10f, 60f));
        giant.timeForInvader = timeForInvader;
        giant.giantIsInInvader = true;
        giant.swipeInvaderPanel = Hidden("SwipeInvaderPanel");
        const float dt = 1f / 30f;

        giant.FaceWithChopperForInvader(); // already facing: the attack starts at once
        w.Frames(1, dt);
        Assert.True(giant.giantIsDoingSpeacial);
        Assert.True(chopper.invaderIsOn);
        Assert.True(giant.swipeInvaderPanel.activeSelf);
        // The invader attack divides the distance by 100, not by 180 as the water does, so the
        // same 60.83 gives about 0.608.
        Assert.Equal(Vector3.Distance(chopper.transform.position, giant.transform.position) / 100f, giant.disFactor, 4);

        // With the first frame included, this stops at about 3.83 s, and the next 0.3 s passes the
        // 4 s mark.
        w.Run(3.8f, dt);
        Assert.True(giant.swipeInvaderPanel.activeSelf);
        w.Run(0.3f, dt);
        Assert.False(giant.swipeInvaderPanel.activeSelf);

        // For a 10 s attack this brings the clock to about 9.93 s, with the attack still on, and
        // the next 0.2 s takes it past the end. For the 4 s cases the length is negative and the
        // check is skipped, because the attack has already run out.
        w.Run(walksAt - 4.1f - 0.1f, dt);
        if (walksAt > 4.2f) Assert.True(chopper.invaderIsOn);
        w.Run(0.2f, dt);
        Assert.False(chopper.invaderIsOn);
        Assert.False(giant.giantIsDoingSpeacial);
        Assert.True(giant.animator!.IsTriggerSet("ReadyToWalk") || giant.animator.IsTriggerSet("Walk"));
    }

    [Fact]
    public void A_volley_fires_three_projectiles_at_distinct_offsets_never_the_ninth()
    {
        (GiantWorld w, Giant giant, Chopper chopper) = Fight(new Vector3(0f, 10f, 60f));
        // The turn of 30 degrees makes the helicopter's axes differ from the world's, so offsets
        // built on world axes would fail below.
        chopper.transform.rotation = Quaternion.Euler(0f, 30f, 0f);
        var launch = new GameObject("InvaderPos", giant.transform);
        launch.transform.localPosition = new Vector3(0f, 14f, 3f);
        giant.invaderPos = launch.transform;
        giant.invaderObject = SpecialAttackContent.InvaderProjectile();
        giant.dustInvader = SpecialAttackContent.InvaderDust();
        // ShootObject is called without the attack that normally measures the distance, so the
        // factor has to be set by hand.
        giant.disFactor = 0.6f;

        var used = new HashSet<int>();
        // 300 volleys of three make 900 picks, enough for each of the eight allowed indices to
        // turn up with near certainty.
        for (int volley = 0; volley < 300; volley++)
        {
            giant.ShootObject();
            Assert.Equal(3, giant.randomNumbers0to8.Distinct().Count());
            used.UnionWith(giant.randomNumbers0to8);
        }
        // The sorted set must be exactly 0 to 7: a missing index fails, and so does index 8.
        Assert.Equal(Enumerable.Range(0, 8), used.Order());

        // The nine offsets are a grid of 8 around the helicopter in its own axes; each shot flies at its point.
        Assert.Equal(chopper.transform.forward * 8f + chopper.transform.right * 8f, giant.additionalOffsets[8]);
        // Index 4 is the centre of the grid, a shot straight at the helicopter.
        Assert.Equal(Vector3.Zero, giant.additionalOffsets[4]);
        giant.ShootObject();
        List<int> aimed = giant.randomNumbers0to8;
        // Earlier volleys may have left projectiles in the scene, so only the last three found are
        // taken. Pairing shot i with aimed[i] relies on them being listed in firing order.
        InvaderObject[] shots = EngineObject.FindObjectsOfType<InvaderObject>()[^3..];
        w.Frames(1);
        for (int i = 0; i < 3; i++)
        {
            Vector3 expected = Vector3.Normalize(chopper.transform.position + giant.additionalOffsets[aimed[i]] - launch.transform.position);
            Vector3 v = shots[i].GetComponent<Rigidbody>()!.velocity;
            Assert.True(Vector3.Dot(Vector3.Normalize(v), expected) > 0.999f, $"shot {i} aimed at offset {aimed[i]}");
            // With the factor at 0.6, the expected speed is 0.06 of InvaderImpulse.
            Assert.Equal(Giant.InvaderImpulse * giant.disFactor / 10f, v.Length(), 1);
        }
    }

    [Fact]
    public void An_invader_projectile_cannot_hit_the_hull_in_its_first_half_second()
    {
        var w = new GiantWorld();
        var glass = new GameObject("Glass");
        SphereCollider c = glass.AddComponent<SphereCollider>();
        c.radius = 3f;
        c.isTrigger = true;
        ChopperGlass hull = glass.AddComponent<ChopperGlass>();

        // The shot starts at the centre of the hull's sphere of radius 3, so the two overlap from
        // the outset and only the disabled collider holds the hit back.
        GameObject shot = EngineObject.Instantiate(SpecialAttackContent.InvaderProjectile(), Vector3.Zero, Quaternion.Identity);
        shot.GetComponent<Rigidbody>()!.isKinematic = false;
        Assert.False(shot.GetComponent<Collider>()!.enabled);

        w.Run(0.45f);
        Assert.Equal(0, hull.chopperHitIndex);
        Assert.False(shot.GetComponent<Collider>()!.enabled);
        // The total is now 0.6 s, past the half second, and the overlap that was there throughout
        // counts as one hit.
        w.Run(0.15f);
        Assert.True(shot.GetComponent<Collider>()!.enabled);
        Assert.Equal(1, hull.chopperHitIndex);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(35f)]
    public void The_bear_charges_to_disFromAnimation_short_of_the_helicopter_and_back(float d)
    {
        (GiantWorld w, Giant giant, _) = Fight(new Vector3(0f, 0f, 60f));
        giant.WildBearSpeacial(d);
        w.Run(0.5f);
        // If this second call were accepted, the bear would stop at z = 55 instead of 60 - d,
        // which is 40 or 25.
        giant.WildBearSpeacial(5f); // one charge at a time
        w.Run(0.8f);
        Assert.True(giant.animator!.IsTriggerSet("HitChopper"));
        w.Run(0.4f);
        Assert.Equal(60f - d, giant.transform.position.Z, 2);
        Assert.True(giant.movingForward);

        // The phase flag is set before the return, since the test expects the bear to get ready to
        // walk once it is back.
        giant.giantIsInRage = true;
        giant.BackToFirstPosition();
        // The trigger must come between 1.25 s and 1.35 s after the return was ordered.
        w.Run(1.25f);
        Assert.False(giant.animator.IsTriggerSet("ReadyToWalk"));
        w.Run(0.1f);
        Assert.True(giant.animator.IsTriggerSet("ReadyToWalk"));
        Assert.False(giant.movingForward);
        w.Run(0.3f);
        Assert.Equal(0f, giant.transform.position.Z, 1);
    }

    [Fact]
    public void Entering_a_phase_drops_what_the_giant_holds_and_stops_its_walk()
    {
        (GiantWorld w, Giant giant, Chopper chopper) = Fight(new Vector3(0f, 10f, 60f), new Vector3(30f, 0f, 0f), new Vector3(0f, 0f, 30f));
        // The crate is held as the giant would hold it: parented to it and kinematic, so that
        // physics does not move it.
        var crate = new GameObject("Crate") { tag = "Throwable" };
        Rigidbody body = crate.AddComponent<Rigidbody>();
        body.isKinematic = true;
        crate.AddComponent<BoxCollider>();
        crate.transform.SetParent(giant.transform, false);
        crate.transform.localPosition = new Vector3(2f, 10f, 0f);
        giant.throwingObject = crate.transform;
        // The giant has to be walking first, or the standstill checked below would prove nothing.
        giant.GiantStartsWalking();
        w.Run(0.5f);

        giant.GiantIsInRage();
        // The position is taken right after the phase begins and must be exactly the same a second
        // later.
        Vector3 at = giant.transform.position;
        w.Run(1f);
        Assert.True(giant.giantIsInRage);
        Assert.Null(crate.transform.parent);
        Assert.False(body.isKinematic);
        Assert.False(giant.giantNav!.enabled);
        Assert.Equal(at, giant.transform.position);
        Assert.Equal(giant.bulletNormalPower, chopper.bulletPower);

        chopper.gameIsDone = true;
        giant.GiantIsInInvader();
        Assert.False(giant.giantIsInInvader, "a phase does not start once the fight is over");
    }

    [Fact]
    public void A_giant_named_Bear_charges_in_its_rage_swipes_with_an_up_down_window_and_walks_back()
    {
        // This test has a runtime of its own with preferences kept in memory, and makes it current
        // before creating objects.
        var rt = new EngineRuntime(new EngineOptions { prefs = new RotorRaid.Engine.Storage.MemoryPreferenceStore() });
        rt.MakeCurrent();
        Giant bear = null!;
        Chopper chopper = null!;
        // The builder assigns bear and chopper when the scene loads, so neither may be used before
        // then.
        rt.Scenes.Configure([new SceneDefinition("Boot", () => { }), new SceneDefinition("Den", () =>
        {
            chopper = new GameObject("Chopper").AddComponent<Chopper>();
            chopper.enabled = false;
            chopper.transform.position = new Vector3(0f, 11f, -20f);
            chopper.gunIndex = 1;
            chopper.rotors.Add(null);
            chopper.rotorsWithOutline.Add(null);
            chopper.rotorsWithoutOutline.Add(null);
            bear = GiantContent.Build(new GiantOptions { name = "Bear", position = new Vector3(0f, 0f, 40f), giantCantInvader = true, throwables = [] }).giant;
            bear.chopperHand = chopper.transform;
        })]);
        rt.Scenes.LoadScene(1);
        rt.RunFrame(1f / 60f);
        Vector3 start = bear.transform.position;

        bear.GiantIsInRage();
        var states = new List<string>();
        bool windowOpened = false;
        float nearest = float.MaxValue;
        // 1500 frames of 1/60 s cover 25 s, long enough for the charge, the swipe and the walk
        // back.
        for (int i = 0; i < 60 * 25; i++)
        {
            rt.RunFrame(1f / 60f);
            string? state = bear.animator!.GetCurrentStateName();
            // A state is added only when it differs from the last one, so the list holds the order
            // of states and not one entry per frame.
            if (state != null && (states.Count == 0 || states[^1] != state)) states.Add(state);
            // The window may be closed again by the end, so having seen it open once is
            // remembered.
            windowOpened |= chopper.dodgeWindowIsOpen;
            // The distance is measured to the ground point under the helicopter, which leaves its
            // height of 11 out of it.
            nearest = MathF.Min(nearest, Vector3.Distance(bear.transform.position, new Vector3(0f, 0f, -20f)));
        }

        int charge = states.IndexOf(GiantAnimator.State.Speacial);
        // IndexOf gives -1 when the charge never came, and 0 would mean that no state was seen
        // before it.
        Assert.True(charge > 0, string.Join(" > ", states));
        Assert.Equal(GiantAnimator.State.BearSwipe, states[charge + 1]);
        Assert.Contains(GiantAnimator.State.RageWalk, states.Skip(charge + 2));
        Assert.True(windowOpened, "the swipe opens a dodge window");
        // The charge ends its set distance short of the helicopter, measured along the bear's facing.
        Assert.InRange(nearest, GiantAnimations.ChargeStopsShort - 1.5f, GiantAnimations.ChargeStopsShort + 2.5f);
        Assert.False(bear.movingForward);
        Assert.Equal(1f, Time.timeScale);
    }
}
