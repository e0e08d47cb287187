using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// Puts the GUI into a scene, as scene data would: the input dispatcher with its lock, the panel system, the
/// analytics manager, and the GUI canvas with the GUI manager, the game flow and the panels (pre-registered, so
/// the first panel opens work whatever order the panels start in). The menu scene gets the title, the menu,
/// the settings pop-up and the keyboard; a match scene gets the gameplay panel (holding the game's own HUD),
/// the win and lose panels and the pause pop-up.
/// </summary>
public static class GuiSceneBuilder
{
    /// <summary>The GUI canvas draws above every game canvas.</summary>
    public const int SortOrder = 100;

    public static GuiRoot BuildMenu(Scene scene, GameSession session, GameState start, GameState from, bool showTitle)
    {
        var root = Root(scene, session, start, from, null);
        Backdrop(root);
        if (showTitle) TitlePanelBuilder.Build(root, session.Modes);
        MenuPanelBuilder.Build(root, session);
        KeyboardPanelBuilder.Build(root);
        SettingsPanelBuilder.Build(root, session);
        root.Settings!.keyboardLabel = root.KeyboardLabel;
        return Finish(root, session);
    }

    public static GuiRoot BuildMatch(Scene scene, GameSession session, IGameMode mode, GameState from)
    {
        var root = Root(scene, session, GameState.PreGameplay, from, mode);
        HeroDresser.Dress(scene, mode);
        var gameplay = GameplayPanelBuilder.Build(root, session.CurrentLevel, out var gameplayContent, mode.NewsAt(session.CurrentLevel));
        HintsBuilder.Build(root, session, mode, gameplay, gameplayContent);
        root.Flow.winView = ResultPanelBuilder.Build(root, win: true);
        root.Flow.loseView = ResultPanelBuilder.Build(root, win: false);
        root.Flow.winView.unit = root.Flow.loseView.unit = mode.ScoreUnit;
        root.Flow.pausePopup = PausePopupBuilder.Build(root, session);
        Finish(root, session);
        GameplayPanelBuilder.Adopt(scene, gameplay, root.Canvas);
        return root;
    }

    private static GuiRoot Root(Scene scene, GameSession session, GameState start, GameState from, IGameMode? mode)
    {
        scene.MakeCurrent();
        var root = new GuiRoot(scene);

        var events = scene.CreateObject("EventSystem", null, active: false);
        var dispatcher = events.AddComponent<UIEventDispatcher>();
        root.Lock = events.AddComponent<GUIEventSystemLock>();
        events.SetActive(true);
        if (scene.GetSystem<UISystem>().Dispatcher != dispatcher) UseTheScenesDispatcher(root, scene, events);

        root.System = scene.CreateObject("GUISystem").AddComponent<GUISystem>();
        scene.CreateObject("Analytics").AddComponent<FacebookManager>();

        var gui = scene.CreateObject("GUI", null, active: false);
        gui.AddComponent<UIRect>().Stretch();
        root.Canvas = gui.AddComponent<Canvas>();
        root.Canvas.sortOrder = SortOrder;
        root.Manager = gui.AddComponent<GUIManager>();
        root.Scaler = gui.AddComponent<GuiScaler>();
        var flow = gui.AddComponent<GameFlow>();
        flow.session = session;
        flow.mode = mode;
        flow.startState = start;
        flow.arrivedFrom = from;
        root.Flow = flow;
        return root;
    }

    /// <summary>The game brought a dispatcher of its own: the lock goes beside it, since switching that one off is what blocks input.</summary>
    private static void UseTheScenesDispatcher(GuiRoot root, Scene scene, SceneObject ours)
    {
        SceneObject.DestroyImmediate(ours);
        var theirs = scene.GetSystem<UISystem>().Dispatcher!;
        root.Lock = theirs.GetComponent<GUIEventSystemLock>() ?? theirs.SceneObject.AddComponent<GUIEventSystemLock>();
    }

    /// <summary>The menu scene's own background, behind every panel.</summary>
    private static void Backdrop(GuiRoot root)
    {
        var back = UIBuilder.Image(root.Canvas, "Backdrop", Vector2.Zero, default, GuiStyle.Deep, UIImageShape.Rect, UIAnchor.Stretch);
        back.raycastTarget = false;
        GuiWidgets.Gradient(back, GuiStyle.Deep, GuiStyle.Teal);
        foreach (var (size, at) in new[] { (420f, new Vector2(-250, 330)), (300f, new Vector2(260, -140)), (220f, new Vector2(-200, -380)) })
        {
            var dot = UIBuilder.Image(back, "Dot", new Vector2(size, size), at, new Color(1f, 1f, 1f, 0.05f), UIImageShape.Circle);
            dot.raycastTarget = false;
        }
    }

    /// <summary>The transition cover: above every panel, in the title's colour, clearing on its own.</summary>
    private static void Fade(GuiRoot root, bool slow)
    {
        // Nested in the GUI canvas, so a match does not take it for one of the game's HUD canvases.
        var canvas = UIBuilder.Canvas("Transition", SortOrder + 50, root.Canvas.Node);
        var cover = UIBuilder.Image(canvas, "Cover", Vector2.Zero, default, GuiStyle.Night, UIImageShape.Rect, UIAnchor.Stretch);
        cover.raycastTarget = false;
        root.Fade = canvas.SceneObject.AddComponent<SceneFade>();
        root.Fade.cover = cover;
        if (slow) root.Fade.duration *= PlayerPreferences.ReducedMotionFadeFactor;
    }

    private static GuiRoot Finish(GuiRoot root, GameSession session)
    {
        Fade(root, session.ReducedMotion);
        foreach (var panel in root.Panels.Values) panel.SceneObject.SetActive(true);
        root.System.allGuiPanels.AddRange(root.Panels.Values);
        root.SavedData = SavedDataNotices.Build(root);
        root.Canvas.SceneObject.SetActive(true);
        return root;
    }
}
