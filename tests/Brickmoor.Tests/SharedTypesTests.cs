/*
 * Pins down facts that several parts of the game rely on: the numbers behind the shared enums, the
 * namespaces of a few types, and how animation events on a model reach the character above it. The
 * event tests run in an Arena with a hero, a rival or a recording stand-alone character, call an
 * event method on PlayerAnimEvents by hand and read the effect on the character.
 */
using System.Numerics;
using Assets.Brickmoor.Code;
using Vask.Engine;

namespace Brickmoor.Tests;

public class SharedTypesTests
{
    /// <summary>
    /// Code that casts these values or indexes by them depends on the numbers, so reordering the
    /// members fails here.
    /// </summary>
    [Theory]
    [InlineData(ResourceType.wood, 0)]
    [InlineData(ResourceType.stone, 1)]
    [InlineData(ResourceType.none, 2)]
    public void Resource_types_have_their_numbers(ResourceType type, int value) => Assert.Equal(value, (int)type);

    [Theory]
    [InlineData(EnemyStates.running, 0)]
    [InlineData(EnemyStates.mining, 1)]
    [InlineData(EnemyStates.building, 2)]
    [InlineData(EnemyStates.chilling, 3)]
    [InlineData(EnemyStates.bumping, 4)]
    public void Rival_states_have_their_numbers(EnemyStates state, int value) => Assert.Equal(value, (int)state);

    /// <summary>
    /// Namespace is null for a type declared in the global namespace, which holds for the first two
    /// types but not for IChar.
    /// </summary>
    [Fact]
    public void Resource_type_lives_outside_the_game_namespace()
    {
        Assert.Null(typeof(ResourceType).Namespace);
        Assert.Null(typeof(CannonballController).Namespace);
        Assert.Equal("Assets.Brickmoor.Code", typeof(IChar).Namespace);
    }

    [Fact]
    public void Animation_events_on_the_model_reach_the_hero_above()
    {
        using var arena = new Arena();
        var hero = arena.Hero(Vector3.Zero);
        arena.Begin();
        var events = hero.SceneObject.GetComponentInChildren<PlayerAnimEvents>()!;
        // The component sits on a child object, so it has to find its character further up the
        // hierarchy.
        Assert.NotSame(hero.SceneObject, events.SceneObject);
        Assert.Same(hero, events.character);

        // Reset first, so that the value read after the event can only have been set by it.
        hero.isAnimationComplete = false;
        events.MineAnimationEvent();
        Assert.True(hero.isAnimationComplete);

        hero.BlockMovementForSeconds();
        events.BumpAnimationEvent();
        Assert.True(hero.isInputAvailable);
        Assert.True(hero.isAnimationComplete);
    }

    [Fact]
    public void Bump_event_releases_input_before_marking_the_animation_complete()
    {
        using var arena = new Arena();
        var character = arena.Scene.CreateObject("Recorder");
        var recorder = character.AddComponent<RecordingChar>();
        // The model is made a child of the recorder's node, and the step after it lets the events
        // component find its character before it is used.
        var model = new SceneObject("Model", character.Node);
        var events = model.AddComponent<PlayerAnimEvents>();
        arena.Step();
        Assert.Same(recorder, events.character);

        events.BumpAnimationEvent();
        // Both flags end up true in either order, so only the recorded log can show which came
        // first. Exact equality also rules out further writes.
        Assert.Equal(new[] { "isInputAvailable=True", "isAnimationComplete=True" }, recorder.Calls);
    }

    [Fact]
    public void Bump_event_sends_a_rival_to_a_fresh_target()
    {
        using var arena = new Arena();
        var tree = arena.Setup.Tree(new Vector3(6f, 0f, 0f));
        var rival = arena.Rival(1, Vector3.Zero, 0f);
        arena.Begin();
        rival.BlockMovementForSeconds();
        // With the target cleared, the tree can only come back through a new choice made when
        // input is released.
        rival.character.targetPoint = null;

        rival.SceneObject.GetComponentInChildren<PlayerAnimEvents>()!.BumpAnimationEvent();

        Assert.True(rival.isInputAvailable);
        Assert.True(rival.isAnimationComplete);
        Assert.True(rival.character.agent!.Enabled);
        Assert.Same(tree.Node, rival.character.targetPoint);
        Assert.Equal(EnemyStates.running, rival.character.state);
    }

    /// <summary>
    /// Logs each write to the two flags in order, even one that changes nothing. The remaining
    /// members do the least that IChar demands.
    /// </summary>
    private sealed class RecordingChar : Behaviour, IChar
    {
        public readonly List<string> Calls = new();
        private bool _input, _anim;
        public bool isAI { get; set; }
        public bool isAnimationComplete { get => _anim; set { _anim = value; Calls.Add($"isAnimationComplete={value}"); } }
        public bool isInputAvailable { get => _input; set { _input = value; Calls.Add($"isInputAvailable={value}"); } }
        public int Stone { get; set; }
        public int Wood { get; set; }
        public Node transform => Node;
        public void Mine(Resource res) { }
        public void Collect() { }
        public void AddResource(ResourceType type) { }
        public void ShowTool(ResourceType type, bool show) { }
        public void BampIntoAnotherChar(Node charTR) { }
        public void ScaleBackpack(float value) { }
    }
}
