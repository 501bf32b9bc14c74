/*
 * Checks the giant as the content code builds it, and the small widgets that follow the camera or
 * the head. The first test builds a full rig and sends a bullet through a hit zone to the health
 * bar and the damage label. The other two place a camera by hand, step a frame and compare label,
 * bar and marker transforms with it, since these widgets update as frames run.
 */
using RotorRaid.Engine;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.Cameras;
using RotorRaid.Game.Content;
using RotorRaid.Game.Giants;

namespace RotorRaid.Game.Tests.Giants;

public class GiantContentAndWidgetTests
{
    [Fact]
    public void BuiltGiantIsWiredAndItsBulletsReachTheBar()
    {
        var w = new GiantWorld();
        // Gun 1 with damage 10 and a Powerup of 1 gives plain hits of 10, which the bar and the
        // label are compared with below.
        w.prefs.SetInt("GunIndex", 1);
        w.prefs.SetFloat("Powerup", 1f);
        w.prefs.SetFloat("gunDamage1", 10f);
        GiantRig rig = GiantContent.Build(new GiantOptions { numberOfGiants = 2 });
        rig.healthCanvas.SetBulletDamage(10f);
        w.Frames(2);

        Assert.Same(rig.giant, rig.healthCanvas.giantScript);
        Assert.Same(rig.healthCanvas, rig.mapPanel.healthCanvasScript);
        Assert.Equal(2, rig.healthCanvas.numberOfGiants);
        // The probe shares the giant's controller but has its own state, so setting every trigger
        // does not disturb the giant that is shot at later.
        var probe = new GameObject("Probe").AddComponent<RotorRaid.Engine.Animation.Animator>();
        probe.controller = rig.giant.animator!.controller;
        // Setting a name and reading it back shows that the controller knows it. The names have to
        // match to the letter, unusual spellings included.
        foreach (string t in (string[])["GameStarts", "Walk", "Grab", "Throw", "Building", "Revive", "HitReaction", "Rage", "Invader",
                     "Speacial", "ReadyToWalk", "HitChopper", "Just Die", "LastShot", "Dead", "LoseRoar"])
        {
            probe.SetTrigger(t);
            Assert.True(probe.IsTriggerSet(t), t);
        }
        probe.SetBool("RageIsOn", true);
        probe.SetBool("InvaderIsOn", true);
        Assert.True(probe.GetBool("RageIsOn") && probe.GetBool("InvaderIsOn"));
        GiantHitZone[] zones = rig.giant.gameObject.GetComponentsInChildren<GiantHitZone>();
        // Sorting by name makes the check independent of the hierarchy's order, and comparing
        // whole lists also catches a missing or doubled zone.
        Assert.Equal(
            ["BellyOfGiant", "HeadOfGiant", "LeftHandOfGiant", "LeftLegOfGiant", "RightHandOfGiant", "RightLegOfGiant"],
            zones.Select(z => z.GetType().Name).Order());
        float top = rig.head.position.Y + 3f;
        Assert.InRange(top, 20f, 30f);

        // A hit on the head zone bursts, labels its damage and drains the bar.
        HeadOfGiant head = zones.OfType<HeadOfGiant>().Single();
        // The head carries two components that react to a bullet, and the test calls both. Only
        // one of them drains the bar: a hit of 10 takes 0.005, so 0.995 remains and not 0.99.
        ZoneHits.Bullet(head);
        ZoneHits.Bullet(head.GetComponent<GiantParts>()!);
        w.Frames(1);
        Assert.Equal(0.995f, rig.healthCanvas.giantHealthBar!.fillAmount, 4);
        DamageCanvas label = head.GetComponent<GiantParts>()!.instantiatedImpacts[0].gameObject.GetComponentInChildren<DamageCanvas>()!;
        Assert.Equal("-10", label.damageText!.text);
    }

    [Fact]
    public void LabelsFaceTheCameraAndScatterAlongTheDiagonal()
    {
        var w = new GiantWorld();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        cam.AddComponent<Camera>();
        cam.transform.rotation = Quaternion.Euler(20f, 130f, 5f);
        var labels = new List<CanvasLooksCamera>();
        for (int i = 0; i < 12; i++)
        {
            var go = new GameObject("Label");
            // A depth of 3 shows that the scatter moves X and Y and leaves Z alone.
            go.transform.localPosition = new Vector3(0f, 0f, 3f);
            labels.Add(go.AddComponent<CanvasLooksCamera>());
        }
        w.Frames(1);

        foreach (CanvasLooksCamera l in labels)
        {
            Vector3 p = l.transform.localPosition;
            // One random offset serves both axes, so X and Y are exactly equal, within about 1
            // either way.
            Assert.Equal(p.X, p.Y);
            Assert.InRange(p.X, -1.01f, 1.01f);
            Assert.Equal(3f, p.Z);
            Assert.Equal(0f, Quaternion.Angle(cam.transform.rotation, l.transform.rotation), 1);
        }
        // More than 6 different offsets among 12 labels rules out a fixed or shared offset.
        Assert.True(labels.Select(l => l.transform.localPosition.X).Distinct().Count() > 6);

        // Labels have to follow the camera in later frames too, not only take its rotation once.
        cam.transform.rotation = Quaternion.Euler(-10f, 300f, 0f);   // the camera swings round
        w.Frames(1);
        Assert.Equal(0f, Quaternion.Angle(cam.transform.rotation, labels[0].transform.rotation), 1);
    }

    [Fact]
    public void HealthBarTurnsWithTheCameraUpsideDownAndPinnedWidgetsFollowTheHead()
    {
        var w = new GiantWorld();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera camera = cam.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 5f, -20f);
        GiantHealthCanvas bar = w.Bar(null);
        var head = new GameObject("Head");
        head.transform.position = new Vector3(3f, 8f, 10f);
        LookAtCam pin = new GameObject("Cross").AddComponent<LookAtCam>();
        pin.giantHead = head.transform;
        w.Frames(1);

        Assert.Equal(cam.transform.forward.Z, bar.transform.forward.Z, 4);
        Assert.Equal(-1f, bar.transform.up.Y, 4);   // looks along the camera, up hint the camera's down
        // The marker sits at the head's screen point, with the distance from the camera in Z.
        Assert.Equal(camera.WorldToScreenPoint(head.transform.position), pin.transform.position);

        // The camera is at z = -20 looking along +Z, so a head at z = -40 has a depth of -20.
        head.transform.position = new Vector3(0f, 5f, -40f);   // behind the camera: still placed, not hidden
        w.Frames(1);
        Assert.True(pin.transform.position.Z < 0f);
        Assert.True(pin.gameObject.activeSelf);
    }
}
