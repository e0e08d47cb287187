/*
 * Polls the enemy's health every frame rather than reacting to hits, so an enemy refilled for the
 * pool regains its healthy colour without a call.
 */
using Vask.Engine;

namespace Ashvale.Code;

/// <summary>Blends an enemy's body colour from healthy to hurt with its hit points, every frame.</summary>
public class ColorChanger : Behaviour
{
    public SkinnedMeshRenderer? objectMesh;
    public EnemyController? enemy;
    public Color startColor = new(0.3f, 0.85f, 0.35f, 1f);
    public Color targetColor = new(0.95f, 0.2f, 0.15f, 1f);
    public int matIndex;

    protected override void Update()
    {
        if (objectMesh == null || enemy == null || enemy.maxHealth == 0f) return;
        var materials = objectMesh.materials;
        // As unsigned, a negative index becomes huge, so one comparison rejects both ends.
        if ((uint)matIndex >= (uint)materials.Count) return;
        float h = enemy.enemy.health / enemy.maxHealth;
        // At 2 of 3 hit points h is about 0.67, giving red 0.95 - 0.65 * 0.67, about 0.52.
        materials[matIndex].color = new Color(
            targetColor.r + (startColor.r - targetColor.r) * h,
            targetColor.g + (startColor.g - targetColor.g) * h,
            targetColor.b + (startColor.b - targetColor.b) * h,
            1f);
    }
}
