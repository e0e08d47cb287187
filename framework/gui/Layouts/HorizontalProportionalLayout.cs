using System.Numerics;
using Vask.Engine;

/// <summary>Places its children side by side from left to right, each taking its fraction of the free width.</summary>
public class HorizontalProportionalLayout : ProportionalLayoutGroup
{
    protected override void Place(IReadOnlyList<UIRect> children, float w, float h)
    {
        int n = children.Count;
        float free = w - padding.left - padding.right - spacing * (n - 1);
        float x = 0f;
        for (int i = 0; i < n; i++)
        {
            cellSize = new Vector2(free * proportions[i], h - padding.top - padding.bottom);
            SetChildAlongAxis(children[i], 0, x + spacing * i + padding.left, cellSize.X);
            SetChildAlongAxis(children[i], 1, padding.top, cellSize.Y);
            x += cellSize.X;
        }
    }
}
