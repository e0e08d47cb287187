using System.Numerics;
using Vask.Engine;

/// <summary>Stacks its children from top to bottom, each taking its fraction of the free height.</summary>
public class VerticalProportionalLayout : ProportionalLayoutGroup
{
    protected override void Place(IReadOnlyList<UIRect> children, float w, float h)
    {
        int n = children.Count;
        float free = h - padding.top - padding.bottom - spacing * (n - 1);
        float y = 0f;
        for (int i = 0; i < n; i++)
        {
            cellSize = new Vector2(w - padding.left - padding.right, free * proportions[i]);
            SetChildAlongAxis(children[i], 0, padding.left, cellSize.X);
            SetChildAlongAxis(children[i], 1, y + spacing * i + padding.top, cellSize.Y);
            y += cellSize.Y;
        }
    }
}
