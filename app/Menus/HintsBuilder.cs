using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// The first-play hints of a match: a line over the world in the portrait column and the pointer hand beneath it,
/// both in the gameplay panel (so they fade with the HUD), built only while the game's hints are not done and a
/// person plays.
/// </summary>
internal static class HintsBuilder
{
    public static FirstPlayHints? Build(GuiRoot root, GameSession session, IGameMode mode, GUIPanel gameplay, UIRect content)
    {
        if (mode is not IHasFirstPlayHints game || !session.ShowsFirstPlayHints(mode)) return null;
        var steps = game.CreateHints(root.Scene);
        if (steps.Count == 0) return null;

        var view = gameplay.ViewObject ?? gameplay.SceneObject;
        var holder = root.Scene.CreateObject("Hints", view.Node, active: false);
        holder.AddComponent<UIRect>().Stretch();
        var group = holder.AddComponent<UIGroup>();
        group.blocksRaycasts = false;

        // The line: in reference units, above the middle of the column where the hero stands, unless a step puts it elsewhere.
        var line = UIBuilder.Rect(content, "HintsLine", new Vector2(500, 86), steps[0].LineAt ?? FirstPlayHints.DefaultLineAt);
        var lineGroup = line.SceneObject.AddComponent<UIGroup>();
        lineGroup.blocksRaycasts = false;
        var back = UIBuilder.Image(line, "Hints.Back", new Vector2(500, 86), Vector2.Zero, new Color(0.05f, 0.08f, 0.14f, 0.72f), UIImageShape.RoundedRect);
        back.cornerRadius = 24;
        back.raycastTarget = false;
        var text = GuiWidgets.Label(back, "Hints.Text", "", 25, new Vector2(470, 80), Vector2.Zero, Color.White);

        var hand = Hand(root, holder);
        var hints = holder.AddComponent<FirstPlayHints>();
        hints.session = session;
        hints.gameId = mode.Id;
        hints.steps.AddRange(steps);
        hints.text = text;
        hints.hand = hand;
        hints.group = group;
        hints.line = line;
        // The line fades and goes with the hints.
        var follow = line.SceneObject.AddComponent<FollowAlpha>();
        follow.source = group;
        follow.owner = hints;
        follow.target = lineGroup;
        holder.SetActive(true);
        root.Hints = hints;
        return hints;
    }

    /// <summary>A pointing hand drawn from rounded shapes, fingertip at the holder's origin, at the screen's scale.</summary>
    private static UA_Hand Hand(GuiRoot root, SceneObject holder)
    {
        var position = UIBuilder.Rect(holder.GetComponent<UIRect>()!, "Hand", new Vector2(10, 10));
        var tilt = UIBuilder.Rect(position, "HandTilt", new Vector2(10, 10));
        tilt.SceneObject.AddComponent<ScreenScaled>();
        var skin = Color.FromBytes(255, 236, 214);
        var edge = new Color(0.1f, 0.12f, 0.18f, 0.55f);
        void Part(string name, Vector2 size, Vector2 at, Color c, float radius)
        {
            var img = UIBuilder.Image(tilt, name, size, at, c, UIImageShape.RoundedRect);
            img.cornerRadius = radius;
            img.raycastTarget = false;
        }
        Part("FingerEdge", new Vector2(30, 66), new Vector2(0, -31), edge, 14);
        Part("PalmEdge", new Vector2(72, 78), new Vector2(10, -86), edge, 24);
        Part("Finger", new Vector2(24, 60), new Vector2(0, -31), skin, 12);
        Part("Palm", new Vector2(66, 72), new Vector2(10, -86), skin, 22);
        Part("Thumb", new Vector2(20, 40), new Vector2(-26, -78), skin, 10);
        var hand = holder.AddComponent<UA_Hand>();
        hand.handPositionHolder = position;
        hand.handRotationHolder = tilt;
        hand.handHolderCanvasGroup = holder.GetComponent<UIGroup>();
        hand.startVisible = true;
        return hand;
    }
}

/// <summary>Keeps one group's alpha equal to another's, and hides it once its owner is gone or switched off.</summary>
public sealed class FollowAlpha : Behaviour
{
    public UIGroup? source;
    public UIGroup? target;
    public Behaviour? owner;

    protected override void LateUpdate()
    {
        if (target == null) return;
        bool on = owner != null && owner.IsActiveAndEnabled;
        target.alpha = on && source != null ? source.alpha : 0f;
        if (!on) SceneObject.SetActive(false);
    }
}
