namespace CityBrawl.Engine.Navigation;

/// <summary>
/// Kinds of walkable ground. A cell may carry several; an agent may step on a cell that shares any
/// kind with its mask. Cars use <see cref="Road"/> only; people use <see cref="All"/>.
/// </summary>
[Flags]
public enum NavArea
{
    None = 0,
    Walkable = 1,
    Road = 2,
    All = Walkable | Road,
}
