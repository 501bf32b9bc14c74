using RotorRaid.Engine;

namespace RotorRaid.Game.Helicopter;

/// <summary>
/// Reads the player's swipes while a dodge window waits for one. The helicopter polls <see cref="SwipeNumber"/>:
/// 1 right, −1 left, 2 up, −2 down, 0 none. One long drag can report several swipes in a row; the latest wins.
/// </summary>
public class SwipeDetector : Behaviour
{
    public const int Right = 1, Left = -1, Up = 2, Down = -2, None = 0;

    public Vector2 fingerUp;
    public Vector2 fingerDown;
    public bool detectSwipeOnlyAfterRelease;
    public float SWIPE_THRESHOLD = 20f;
    public int SwipeNumber;

    protected override void Start() => SwipeNumber = None;

    protected override void Update()
    {
        for (int i = 0; i < Input.touchCount; i++)
        {
            Touch touch = Input.GetTouch(i);
            if (touch.phase == TouchPhase.Began)
            {
                fingerUp = touch.position;
                fingerDown = touch.position;
            }
            else if (touch.phase == TouchPhase.Moved && !detectSwipeOnlyAfterRelease)
            {
                fingerDown = touch.position;
                CheckSwipe();
            }
            else if (touch.phase == TouchPhase.Ended)
            {
                fingerDown = touch.position;
                CheckSwipe();
            }
        }
    }

    /// <summary>The vertical test comes first; a swipe it recognises leaves nothing for the horizontal one.</summary>
    public void CheckSwipe()
    {
        if (VerticalMove() > SWIPE_THRESHOLD && VerticalMove() > HorizontalValMove())
        {
            float dy = fingerDown.Y - fingerUp.Y;
            if (dy > 0f) OnSwipeUp();
            else if (dy < 0f) OnSwipeDown();
            fingerUp = fingerDown;
        }

        if (HorizontalValMove() > SWIPE_THRESHOLD && HorizontalValMove() > VerticalMove())
        {
            float dx = fingerDown.X - fingerUp.X;
            if (dx > 0f) OnSwipeRight();
            else if (dx < 0f) OnSwipeLeft();
            fingerUp = fingerDown;
        }
    }

    public float VerticalMove() => MathF.Abs(fingerDown.Y - fingerUp.Y);

    public float HorizontalValMove() => MathF.Abs(fingerDown.X - fingerUp.X);

    public void OnSwipeUp() => SwipeNumber = Up;

    public void OnSwipeDown() => SwipeNumber = Down;

    public void OnSwipeRight() => SwipeNumber = Right;

    public void OnSwipeLeft() => SwipeNumber = Left;
}
