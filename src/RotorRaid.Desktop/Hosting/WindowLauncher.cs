using RotorRaid.Desktop.Headless;

namespace RotorRaid.Desktop.Hosting;

/// <summary>Starts the windowed host. Until the window host exists this plays headless.</summary>
internal static class WindowLauncher
{
    public static int Run(GameSession session) => new HeadlessRunner(session).Run();
}
