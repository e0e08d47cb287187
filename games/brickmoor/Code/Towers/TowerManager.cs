using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>Knows every tower of the match, so the winning cannon can find its targets nearest first.</summary>
public sealed class TowerManager : SingletonBehaviour<TowerManager>
{
    /// <summary>Each tower's cannon transform, the winner's included; shot towers are taken out.</summary>
    public List<Node> towers = new();
    public List<TowerBuilder> builders = new();
    public object? player;

    [DoNotCopy] private readonly List<Node> _candidates = new();

    /// <summary>
    /// The listed tower nearest to <paramref name="currentTR"/>, leaving that one out; ties keep the earlier
    /// entry. Null when no other tower is listed.
    /// </summary>
    public Node? FindClosestTower(Node currentTR)
    {
        _candidates.Clear();
        _candidates.AddRange(towers);
        _candidates.Remove(currentTR);
        if (_candidates.Count == 0) return null;
        var best = _candidates[0];
        float bestDistance = Vector3.Distance(best.Position, currentTR.Position);
        for (int i = 0; i < _candidates.Count; i++)
        {
            float d = Vector3.Distance(_candidates[i].Position, currentTR.Position);
            if (d < bestDistance)
            {
                best = _candidates[i];
                bestDistance = d;
            }
        }
        _candidates.Clear();
        return best;
    }

    public void StopBuildingOnAlllTowers(TowerBuilder current) => builders.Remove(current);
}
