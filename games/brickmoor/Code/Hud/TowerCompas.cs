using System.Numerics;
using Vask.Engine;

namespace Assets.Brickmoor.Code;

/// <summary>
/// Decides every frame whether the hero's tower is off the screen, and if so points the HUD's tower mark at
/// it from this object's position.
/// </summary>
public sealed class TowerCompas : Behaviour
{
    public Node? towerTR;

    protected override void Update()
    {
        if (towerTR != null) UpdateCompasDirection(towerTR);
    }

    public void UpdateCompasDirection(Node towerTR)
    {
        var hud = UIMananger.instance;
        if (!IsTowerVisible(towerTR))
        {
            var direction = (towerTR.Position - Node.Position).Normalized();
            hud.UpdateTowerMark(direction);
            hud.ShowTowerMark(true);
        }
        else
        {
            hud.ShowTowerMark(false);
        }
    }

    /// <summary>Whether the tower projects inside the screen; the depth is not looked at.</summary>
    public bool IsTowerVisible(Node towerTR)
    {
        var camera = Camera.Main;
        if (camera == null) return true;
        var p = camera.WorldToScreenPoint(towerTR.Position);
        return p.X >= 0 && p.X < Screen.Width && p.Y >= 0 && p.Y < Screen.Height;
    }
}
