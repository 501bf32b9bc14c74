using System.Runtime.CompilerServices;

namespace RotorRaid.Game.Content;

/// <summary>
/// Builds the content's shared pieces (meshes, materials, sounds, music) on a worker thread while the boot
/// screen's loading bar runs, so the first level does not stall the window building them. Only types whose
/// static parts are plain data are warmed here: nothing in them touches a running game.
/// </summary>
public static class ContentWarmup
{
    private static readonly Type[] PlainDataTypes =
    [
        typeof(HelicopterMeshes), typeof(HelicopterContent), typeof(GiantContent), typeof(GiantAnimations),
        typeof(Throwables), typeof(SceneryContent), typeof(HitFeedbackContent), typeof(DangerReticle),
    ];

    /// <summary>Starts the warm-up; the game does not wait for it (a type still warming is simply finished by whoever needs it).</summary>
    public static void Start()
    {
        ThreadPool.QueueUserWorkItem(_ =>
        {
            _ = MusicLoops.Menu;
            foreach (Type t in PlainDataTypes) RuntimeHelpers.RunClassConstructor(t.TypeHandle);
            _ = MusicLoops.Battle;
        });
    }
}
