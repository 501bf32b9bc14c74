using RotorRaid.Desktop.Audio;
using RotorRaid.Desktop.Rendering;
using RotorRaid.Desktop.Window;

namespace RotorRaid.Desktop.Hosting;

/// <summary>Starts the windowed host with the layers drawn over the scene and the services run beside it.</summary>
internal static class WindowLauncher
{
    public static int Run(GameSession session)
    {
        // Painters draw in this order over the 3D scene: the interface (with OnGUI), then advertisement overlays.
        IScreenPainter[] painters = [new UiPainter(), new AdOverlayPainter(session.Ads)];
        IHostService[] services = [new AudioService()];
        return new WindowHost(session, painters, services).Run();
    }
}
