using RotorRaid.Engine;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>A level scene: the ground, the pause control and its paused panel.</summary>
public static class LevelScene
{
    public static void Build(int level)
    {
        var ground = new GameObject("Ground");
        ground.transform.localScale = new Vector3(400f, 1f, 400f);

        var canvas = new GameObject("Canvas");
        var pauseContainer = new GameObject("PauseContainer", canvas.transform);
        var stopPanel = new GameObject("StopPanel", canvas.transform);
        stopPanel.SetActive(false);

        var pause = new GameObject("PauseManager").AddComponent<PauseManager>();
        pause.pauseContainer = pauseContainer;
        pause.stopPanel = stopPanel;
        new GameObject("LevelChooser").AddComponent<LevelChooser>();
        _ = level;
    }
}
