namespace CityBrawl.Engine.Input;

/// <summary>
/// The names every input source agrees on. Device sources feed both these and the raw names of
/// the keys and pad buttons they sample ("K", "Mouse0", "RB", ...), so a descriptor may name either.
/// </summary>
public static class InputNames
{
    public const string Horizontal = "Horizontal";
    public const string Vertical = "Vertical";
    public const string MouseX = "Mouse X";
    public const string MouseY = "Mouse Y";
    public const string MouseScrollWheel = "Mouse ScrollWheel";

    public const string Punch = "Punch";
    public const string Kick = "Kick";
    public const string StrongAttack = "StrongAttack";
    public const string Block = "Block";
    public const string Throw = "Throw";
    public const string Jump = "Jump";
    public const string Sprint = "Sprint";
    public const string Roll = "Roll";
    public const string Crouch = "Crouch";
    public const string Strafe = "Strafe";

    /// <summary>The pause action (Escape and the pad's Start by default; rebindable).</summary>
    public const string Pause = "Pause";

    /// <summary>Photo mode's shutter (F and the pad's right stick press by default; rebindable).</summary>
    public const string Photo = "Photo";

    /// <summary>The back key: Escape, the pad's Start/Back.</summary>
    public const string Cancel = "Cancel";

    /// <summary>Raw names of the left and right mouse buttons and the pad's shoulder buttons and triggers.</summary>
    public const string Mouse0 = "Mouse0";
    public const string Mouse1 = "Mouse1";
    public const string RB = "RB";
    public const string LB = "LB";
    public const string RT = "RT";
    public const string LT = "LT";
}
