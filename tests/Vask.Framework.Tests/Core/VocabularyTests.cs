/*
 * Pins the shared constants to literal values: layer names, numbers and masks, tags, the scene
 * name, the sorting layer and the enumerations. Layers are checked from two sides, against
 * literals written here and against the engine's own LayerMask table, so a change on one side
 * alone fails a test. The class sits in the xUnit collection for process-wide state, which keeps
 * it from running in parallel with the other classes of that collection.
 */
using Vask.Engine;

namespace Vask.Framework.Tests.Core;

[Collection(Vask.Framework.Tests.ProcessWideState.Name)]
public class VocabularyTests
{
    /// <summary>
    /// Layer number n sets bit n. STONE (13) and WOOD (14) give 8192 + 16384 = 24576, and
    /// DESTROYABLE (15) with GLASS (18) gives 32768 + 262144 = 294912.
    /// </summary>
    [Theory]
    [InlineData(new[] { Layers.STONE, Layers.WOOD }, 24576)]
    [InlineData(new[] { Layers.DESTROYABLE, Layers.GLASS }, 294912)]
    [InlineData(new[] { Layers.ENEMY }, 256)]
    [InlineData(new[] { Layers.PLAYER }, 512)]
    [InlineData(new[] { Layers.COLLECTABLE }, 2048)]
    public void Masks_built_from_layer_names_set_the_bits_of_their_numbers(string[] names, int mask)
    {
        Assert.Equal(mask, Layers.MaskOf(names));
        Assert.Equal(mask, LayerMask.GetMask(names));
    }

    [Fact]
    public void Every_layer_constant_matches_the_engine_layer_table()
    {
        // Reflection finds the string constants, so a layer added later is checked without editing
        // this test. A string field X needs a partner X_INT; if it is missing, GetField returns
        // null and the test ends in an exception.
        var fields = typeof(Layers).GetFields().Where(f => f.FieldType == typeof(string)).ToArray();
        // Without this check the loop would pass on an empty list.
        Assert.NotEmpty(fields);
        foreach (var f in fields)
        {
            var name = (string)f.GetValue(null)!;
            var number = (int)typeof(Layers).GetField(f.Name + "_INT")!.GetValue(null)!;
            Assert.Equal(number, LayerMask.NameToLayer(name));
        }
    }

    [Theory]
    [InlineData(Layers.DEFAULT_INT, 0)]
    [InlineData(Layers.WATER_INT, 4)]
    [InlineData(Layers.UI_INT, 5)]
    [InlineData(Layers.ENEMY_INT, 8)]
    [InlineData(Layers.PLAYER_INT, 9)]
    [InlineData(Layers.FORCE_FIELD_INT, 10)]
    [InlineData(Layers.COLLECTABLE_INT, 11)]
    [InlineData(Layers.LEFT_PART_INT, 12)]
    [InlineData(Layers.STONE_INT, 13)]
    [InlineData(Layers.WOOD_INT, 14)]
    [InlineData(Layers.DESTROYABLE_INT, 15)]
    [InlineData(Layers.PROJECTILE_INT, 16)]
    [InlineData(Layers.OBSTACLE_INT, 17)]
    [InlineData(Layers.GLASS_INT, 18)]
    public void Layer_numbers_are_fixed(int constant, int expected) => Assert.Equal(expected, constant);

    /// <summary>
    /// The last case differs from the tag just by a trailing space, so trimming before the
    /// comparison would fail it.
    /// </summary>
    [Theory]
    [InlineData("Player", true)]
    [InlineData("player", false)]
    [InlineData("PLAYER", false)]
    [InlineData("Player ", false)]
    public void Tags_compare_case_sensitively_and_as_whole_texts(string tag, bool matches)
    {
        var o = new Scene().CreateObject("o");
        o.Tag = tag;
        Assert.Equal(matches, o.CompareTag(Tags.PLAYER));
    }

    [Fact]
    public void Tag_texts_scene_names_and_sorting_layers()
    {
        Assert.Equal(
            new[] { "Untagged", "Player", "Enemy", "Destroyable", "Char", "Tree", "Minable", "Projectile" },
            new[] { Tags.UNTAGGED, Tags.PLAYER, Tags.ENEMY, Tags.DESTROYABLE, Tags.CHAR, Tags.TREE, Tags.MINABLE, Tags.PROJECTILE });
        Assert.Equal("Ashvale", Scenes.ASHVALE);
        Assert.Equal(("Default", 0), (SortingLayers.DEFAULT, SortingLayers.DEFAULT_ID));
    }

    /// <summary>
    /// Inserting a state in the middle shifts the numbers after it and fails here, even though code
    /// using the names still compiles.
    /// </summary>
    [Theory]
    [InlineData(GameState.SplashScreen, 0)]
    [InlineData(GameState.Settings, 1)]
    [InlineData(GameState.PreGameplay, 2)]
    [InlineData(GameState.Gameplay, 3)]
    [InlineData(GameState.PostGameplay, 4)]
    [InlineData(GameState.Pause, 5)]
    [InlineData(GameState.Menu, 6)]
    [InlineData(GameState.GameOverWin, 7)]
    [InlineData(GameState.GameOverLose, 8)]
    public void Game_states_have_their_fixed_numbers(GameState state, int value) => Assert.Equal(value, (int)state);

    [Fact]
    public void The_other_shared_enumerations_have_their_fixed_numbers()
    {
        Assert.Equal((0, 1), ((int)TaskType.Direction, (int)TaskType.Cut));
        Assert.Equal((0, 1, 2), ((int)Sound.Null, (int)Sound.Jump, (int)Sound.Run));
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 },
            new[] { PitchType.Normal, PitchType.Low, PitchType.High, PitchType.RandomLow, PitchType.RandomNormal, PitchType.RandomHigh }.Select(p => (int)p));
    }
}
