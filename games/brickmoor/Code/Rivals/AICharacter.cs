using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// The working state of one rival: its navigation agent and animator, where it is headed, its state and what
/// it carries against how much of each material it gathers before going home.
/// </summary>
public class AICharacter : ICopyable
{
    /// <summary>How far a rival looks for trees and rocks.</summary>
    public const float SearchRadius = 200f;

    public NavAgent? agent;
    public Animator? anim;
    public Node? charTR;
    public Node? towerTR;
    public Node? targetPoint;
    public EnemyStates state = EnemyStates.running;
    public int woodCount;
    public int stoneCount;
    public int woodMax;
    public int stoneMax;

    // One buffer per thread: scenes stepped side by side (parallel tests) must not fill each other's results.
    [ThreadStatic] private static Collider[]? _searchBuffer;
    private static Collider[] SearchBuffer => _searchBuffer ??= new Collider[512];

    public void ChangeState(EnemyStates newState)
    {
        switch (newState)
        {
            case EnemyStates.running:
                anim?.SetBool("Run", true);
                break;
            case EnemyStates.mining:
                anim?.SetTrigger("Mine");
                anim?.SetBool("Run", false);
                break;
            case EnemyStates.building:
            case EnemyStates.chilling:
                anim?.SetBool("Run", false);
                break;
            case EnemyStates.bumping:
                anim?.SetTrigger("Bump");
                anim?.SetBool("Run", false);
                break;
        }
        state = newState;
    }

    /// <summary>Chooses where to go by what is carried: the nearest resource still needed, or home when both are enough.</summary>
    public void MoveToNewResource()
    {
        if (agent != null && !agent.Enabled) agent.Enabled = true;
        bool needWood = woodCount < woodMax;
        bool needStone = stoneCount < stoneMax;
        Node? pick;
        if (needWood && needStone) pick = FindClosestResource(ResourceType.none);
        else if (needWood) pick = FindClosestResource(ResourceType.wood);
        else if (needStone) pick = FindClosestResource(ResourceType.stone);
        else pick = towerTR;
        targetPoint = pick;
        if (pick == null) return;
        ChangeState(EnemyStates.running);
        agent?.SetDestination(pick.Position);
    }

    /// <summary>
    /// The transform of the nearest collider on the layers of that kind within 200 m of the rival; ties keep the
    /// one the query listed first. Null when there is none.
    /// </summary>
    public Node? FindClosestResource(ResourceType type)
    {
        if (charTR == null) return null;
        int mask = type switch
        {
            ResourceType.wood => 1 << Layers.WOOD_INT,
            ResourceType.stone => 1 << Layers.STONE_INT,
            _ => (1 << Layers.STONE_INT) | (1 << Layers.WOOD_INT),
        };
        var origin = charTR.Position;
        int n = Physics.OverlapSphere(origin, SearchRadius, SearchBuffer, mask);
        Node? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < n; i++)
        {
            var node = SearchBuffer[i].Node;
            SearchBuffer[i] = null!;
            float d = System.Numerics.Vector3.Distance(origin, node.Position);
            if (best == null || d < bestDistance)
            {
                best = node;
                bestDistance = d;
            }
        }
        return best;
    }

    public object CopyFor(CopyContext context)
    {
        var copy = (AICharacter)MemberwiseClone();
        copy.agent = context.Remap(agent);
        copy.anim = context.Remap(anim);
        copy.charTR = context.Remap(charTR);
        copy.towerTR = context.Remap(towerTR);
        copy.targetPoint = context.Remap(targetPoint);
        return copy;
    }
}
