using System.Numerics;
using Vask.App;
using Vask.Engine;
using Vask.Tests.Shared;

namespace Vask.Desktop.Tests;

/// <summary>
/// The runner plays to a win on the keyboard alone: the arrow keys, pressed as the naive player would steer with its
/// finger, go through the same key-to-finger mapping the window uses, and the match is won.
/// </summary>
[Collection(SharedDataFolder.Name)]
public sealed class KeyboardRunnerTests : IDisposable
{
    private readonly (int w, int h) _previous = (Screen.Width, Screen.Height);

    public KeyboardRunnerTests()
    {
        TestDataFolder.Clear();
        GUIConfiguration.instance = new GUIConfiguration();
        GameplayConfiguration.instance = new GameplayConfiguration();
        (Screen.Width, Screen.Height) = (540, 960);
    }

    public void Dispose() => (Screen.Width, Screen.Height) = _previous;

    [Theory]
    [InlineData(1)] // seeds whose runs the naive player wins with its finger
    [InlineData(5)]
    public void Arrow_keys_alone_win_a_Fendrake_run_under_the_naive_players_steering(int seed)
    {
        var arrows = new NaiveArrows();
        var keys = new KeyDrag(arrows);
        var session = new GameSession(GameList.Games, new SessionOptions { Seed = seed, PlayerInput = keys, FirstPlayHints = false });
        keys.Session = arrows.Session = session;
        Assert.True(session.StartGame(GameList.Find(GameList.Games, "fendrake")!));
        var scene = session.Scene!;
        for (int i = 0; i < 60 * 240 && session.Flow!.State is not (GameState.PostGameplay or GameState.GameOverLose); i++)
            session.Step(1f / 60f);
        Assert.True(arrows.KeyFrames > 60, $"the arrows were held in only {arrows.KeyFrames} frames; the match is at {session.Flow!.State}, naive {arrows.HasNaive}");
        Assert.True(keys.LastInputWasKey, $"the mouse was taken for used; the match is at {session.Flow!.State}");
        Assert.Equal(GameState.PostGameplay, session.Flow!.State); // won: the win panel's state
        scene.Unload();
    }

    /// <summary>
    /// The naive player's finger, played on the arrows: while its finger is down, Right or Left slides the keys' finger
    /// toward the naive finger's place on the screen and Up holds it still once it is there (the runner steers toward a
    /// held finger); when the naive finger lifts, every key is let go. The mouse never moves.
    /// </summary>
    private sealed class NaiveArrows : IInputSource
    {
        private const float DeadBand = 6f;
        private IInputSource? _naive;
        private Scene? _for;
        private InputFrame _naiveFrame;

        public GameSession? Session;
        public int KeyFrames { get; private set; }
        public bool HasNaive => _naive != null;

        public void Poll(ref InputFrame frame, KeyBoard keys)
        {
            frame.PointerPressed = frame.PointerReleased = frame.PointerHeld = false;
            bool right = false, left = false, still = false;
            var scene = Session?.Scene;
            if (scene != null && Session!.CurrentMode is { } mode)
            {
                if (_for != scene) { _for = scene; _naive = mode.CreateNaivePlayer(scene); }
                if (_naive != null)
                {
                    // Where the naive player's finger is this frame (read, never passed on).
                    _naive.Poll(ref _naiveFrame, new KeyBoard());
                    if (_naiveFrame.PointerHeld)
                    {
                        // The keys' finger as the mapping left it last frame, or where it lands: on the hero.
                        float at = scene.Input.PointerHeld ? scene.Input.PointerPosition.X : HeroX(scene, mode) ?? scene.Input.PointerPosition.X;
                        float lag = _naiveFrame.PointerPosition.X - at;
                        right = lag > DeadBand;
                        left = lag < -DeadBand;
                        still = !right && !left;
                    }
                }
            }
            keys.Set(Key.Right, right);
            keys.Set(Key.Left, left);
            keys.Set(Key.Up, still);
            if (right || left) KeyFrames++;
        }

        private static float? HeroX(Scene scene, IGameMode mode)
        {
            if (mode is not IHasHeroLook look || look.HeroOf(scene) is not { } hero || Camera.Main is not { } cam) return null;
            return cam.WorldToScreenPoint(hero.Position).X;
        }
    }
}
