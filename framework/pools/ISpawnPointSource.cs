using Vask.Engine;

/// <summary>
/// A scene component that knows the spawn points of its game and which one lies closest to the hero.
/// A spawn-point pool asks the first such component of the current scene for its starting point, so the pools
/// stay free of any one game's types (the arena's enemy manager implements it).
/// </summary>
public interface ISpawnPointSource
{
    /// <summary>The spawn point nearest to the hero, or null when there is none.</summary>
    Node? FindClosestSpawnPoint();
}
