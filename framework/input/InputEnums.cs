namespace VaskInputSystem;

/// <summary>The plane an input-driven object moves in.</summary>
public enum InputDirection
{
    XY = 0,
    ZY = 1,
    XZ = 2,
}

/// <summary>Whether positions are written as world or parent-relative positions.</summary>
public enum InputSpace
{
    World = 0,
    Local = 1,
}

/// <summary>How the input manager drives an object.</summary>
public enum InputType
{
    DragWithSpeed = 0,
    DragWithMouse = 1,
    Swipe = 2,
    Tap = 3,
    None = 4,
    MoveInDirection = 5,
}
