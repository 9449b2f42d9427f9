namespace CityBrawl.Engine.Core;

/// <summary>
/// A field that a template copy does not take from its template: the copy keeps the value its
/// constructor gave it. For run-time state such as caches and handles.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute { }
