/*
 * Checks which renderers and which lighting a scene's RenderWorld lists as components are enabled,
 * disabled, copied or destroyed. The same world object is fetched once and read after each change,
 * and no scene step runs, so its lists have to be kept up to date by the changes themselves.
 */
using Vask.Engine;

namespace Vask.Engine.Tests.Rendering;

public class RenderWorldTests
{
    [Fact]
    public void Renderers_are_listed_while_enabled_on_active_objects()
    {
        var scene = new Scene();
        var o = new SceneObject("box");
        var mesh = o.AddComponent<MeshRenderer>();
        var sprite = o.AddComponent<SpriteRenderer>();
        var skin = o.AddComponent<SkinnedMeshRenderer>();
        var world = RenderWorld.Of(scene);
        Assert.Contains(mesh, world.Meshes);
        Assert.Contains(sprite, world.Sprites);
        Assert.Contains(skin, world.SkinnedMeshes);

        o.SetActive(false);
        Assert.Empty(world.Meshes);
        Assert.Empty(world.Sprites);
        Assert.Empty(world.SkinnedMeshes);

        o.SetActive(true);
        // Only the mesh is disabled, so the sprite is still listed until the object is destroyed,
        // which gives the last assert something to prove.
        mesh.Enabled = false;
        Assert.Empty(world.Meshes);
        SceneObject.DestroyImmediate(o);
        Assert.Empty(world.Sprites);
    }

    [Fact]
    public void An_inactive_template_adds_nothing_until_its_copy_is_active()
    {
        var scene = new Scene();
        var template = new SceneObject("t");
        template.AddComponent<MeshRenderer>();
        template.SetActive(false);
        var world = RenderWorld.Of(scene);
        Assert.Empty(world.Meshes);
        var copy = SceneObject.Instantiate(template);
        // The copy takes over the inactive state of its template, so it must not be listed before
        // it is activated.
        Assert.Empty(world.Meshes);
        copy.SetActive(true);
        Assert.Single(world.Meshes);
    }

    [Fact]
    public void The_scene_lighting_is_the_one_enabled_last_of_those_still_enabled()
    {
        var scene = new Scene();
        var world = RenderWorld.Of(scene);
        Assert.Null(world.Lighting);
        var a = new SceneObject("a").AddComponent<SceneLighting>();
        var b = new SceneObject("b").AddComponent<SceneLighting>();
        Assert.Same(b, world.Lighting);
        b.Enabled = false;
        // Disabling the newest falls back to the one enabled before it, so the world has to
        // remember more than the current lighting.
        Assert.Same(a, world.Lighting);
        b.Enabled = true;
        Assert.Same(b, world.Lighting);
        // The older one goes first while b is in use. Null at the end shows that no destroyed
        // lighting is left to fall back on.
        SceneObject.DestroyImmediate(a.SceneObject);
        SceneObject.DestroyImmediate(b.SceneObject);
        Assert.Null(world.Lighting);
    }
}
