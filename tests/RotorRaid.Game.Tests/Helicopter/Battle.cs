using RotorRaid.Engine;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Physics;
using RotorRaid.Game.Content;
using RotorRaid.Game.Giants;
using RotorRaid.Game.Helicopter;
using RotorRaid.Game.Tests.Ads;

namespace RotorRaid.Game.Tests.Helicopter;

/// <summary>A real level scene (one giant in level 1, two in level 2) in a run with the ad managers and analytics.</summary>
internal sealed class Battle : IDisposable
{
    public readonly AdsRig rig;
    public readonly Chopper chopper;
    public readonly ChopperGlass glass;

    public Battle(int level = 1, int noAds = 0)
    {
        rig = new AdsRig(level: LevelScene.Build);
        rig.Network.AutoComplete = true;
        rig.Runtime.Prefs.SetInt("NoAds", noAds);
        rig.Step();
        SceneManager.LoadScene(level);
        rig.Step();
        chopper = EngineObject.FindObjectOfType<Chopper>()!;
        glass = EngineObject.FindObjectOfType<ChopperGlass>()!;
    }

    public Giant Giant(int i) => chopper.giantScripts[i];

    /// <summary>A body with <paramref name="tag"/> put right on the hull; it reaches the hull in the next physics step.</summary>
    public Rigidbody Throw(string tag, string name = "Crate")
    {
        var go = new GameObject(name) { tag = tag };
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.useGravity = false;
        go.AddComponent<SphereCollider>().radius = 0.5f;
        go.transform.position = HullPoint;
        return body;
    }

    public Vector3 HullPoint => glass.transform.TransformPoint(((SphereCollider)glass.glassCollider!).center);

    /// <summary>Two different objects on the hull, one after the other: the second counted hit.</summary>
    public void TwoHits()
    {
        Rigidbody first = Throw("Throwable");
        rig.Step();
        first.gameObject.SetActive(false);
        Throw("Throwable");
        rig.Step();
    }

    public string[] LevelFinishes() => rig.Analytics.Events.Where(e => e.Name == "level_finish")
        .Select(e => string.Join(",", e.Parameters.Select(p => $"{p.Key}={p.Value}"))).ToArray();

    public int Voices(AudioClip? clip)
    {
        int n = 0;
        foreach (AudioVoice v in AudioSystem.For(rig.Runtime).voices) if (v.active && v.clip == clip) n++;
        return n;
    }

    public void Dispose() => rig.Dispose();
}
