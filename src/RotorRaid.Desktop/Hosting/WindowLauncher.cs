using RotorRaid.Desktop.Rendering;
using RotorRaid.Desktop.Window;

namespace RotorRaid.Desktop.Hosting;

/// <summary>Starts the windowed host with the layers drawn over the scene and the services run beside it.</summary>
internal static class WindowLauncher
{
    public static int Run(GameSession session)
    {
        // Painters draw in this order over the 3D scene and the OnGUI labels (widgets first, ad overlays last);
        // services (the audio back end) are started, updated each frame and stopped by the host.
        IScreenPainter[] painters = [];
        IHostService[] services = [];
        return new WindowHost(session, painters, services).Run();
    }
}
