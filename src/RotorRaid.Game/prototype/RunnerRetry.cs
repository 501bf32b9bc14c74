using RotorRaid.Engine;

namespace RotorRaid.Game.Prototype;

/// <summary>
/// Offers another go once a hazard has stopped the crowd: after a short pause the retry panel shows, and its
/// control loads the runner afresh.
/// </summary>
public class RunnerRetry : Behaviour
{
    private const float PauseBeforeOffer = 1.5f;

    public move? leader;
    public GameObject? retryPanel;

    private bool started;
    private float stoppedFor;

    protected override void Update()
    {
        if (leader == null || retryPanel == null || retryPanel.activeSelf) return;
        if (leader.go) started = true;
        if (!started || leader.go || leader.win) return;
        stoppedFor += Time.deltaTime;
        if (stoppedFor >= PauseBeforeOffer) retryPanel.SetActive(true);
    }

    public void Retry() => SceneManager.LoadScene(SceneManager.GetActiveScene().name);
}
