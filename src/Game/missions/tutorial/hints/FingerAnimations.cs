namespace Tutorial;

/// <summary>The finger's animations; a member's name is the name of the animation it plays, and None plays nothing.</summary>
public enum FingerAnimations
{
    None = 0,
    Clean = 1,
    Double_Tap = 2,
    Idle = 3,
    Point_Down = 4,
    Point_Left = 5,
    Point_Right = 6,
    Point_Up = 7,
    Shake = 8,
    Swipe_Down = 9,
    Swipe_Down_Stationary = 10,
    Swipe_Left = 11,
    Swipe_Left_Stationary = 12,
    Swipe_Right = 13,
    Swipe_Right_Stationary = 14,
    Swipe_Up = 15,
    Swipe_Up_Stationary = 16,
    Tap = 17,
    Tap_Down = 18,
    Tap_Down_Idle = 19,
    Tap_Scaling = 20,
    Tap_Up = 21,
    Twist_ClockWise = 22,
    Twist_CounterClockWise = 23,
    Wipe = 24,
    Zoom_In = 25,
    Zoom_Out = 26,
}
