namespace CityBrawl.Engine.Input;

/// <summary>What kind of input an input-script line sets.</summary>
public enum InputScriptTarget { Button, Axis, Key, MouseButton, Pointer }

/// <summary>
/// One line of an input script: from a moment (real seconds, or a frame number) on, an input holds
/// a value until a later line changes it.
/// </summary>
public readonly record struct InputScriptEvent(int Line, double? Seconds, long? Frame, InputScriptTarget Target, string Name, float Value, float Value2 = 0f);
