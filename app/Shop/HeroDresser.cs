/*
 * Changes a built hero in place from a look of an optional colour and an optional hat. The short
 * Dress reads the worn items from the shop and hands them to the full one, which finds the hero's
 * renderers, repaints the matching ones and then has PutOn assemble the hat from primitives
 * through Part. It expects a hero not yet dressed, since each call with a hat adds another one.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.App;

/// <summary>
/// Puts what the shop sold on a game's hero when its match is built: the body parts painted the game's body colour
/// take the bought colour, and a hat sits on the hero's head (the sphere named "Head" in the hero's tree).
/// </summary>
public static class HeroDresser
{
    public static void Dress(Scene scene, IGameMode mode) => Dress(scene, mode, Shop.LookFor(mode.Id));

    public static void Dress(Scene scene, IGameMode mode, HeroLook look)
    {
        // A game without a hero look, or a look with neither item, leaves the scene untouched and
        // logs nothing.
        if (mode is not IHasHeroLook game || (look.Colour == null && look.Hat == null)) return;
        var hero = game.HeroOf(scene);
        if (hero == null) { Log.Warning($"{mode.Title}: no hero to dress"); return; }
        // The list is taken before the hat exists, so hat parts are never candidates for the
        // repaint below, even in a colour close to the body's.
        var renderers = hero.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        if (look.Colour is { } colour)
            foreach (var r in renderers)
                if (Near(r.material.color, game.BodyColour)) r.material.color = colour.Colour;
        if (look.Hat is { } hat)
        {
            var head = renderers.FirstOrDefault(r => r.Name == "Head" && r.primitive == Primitive.Sphere);
            if (head == null) Log.Warning($"{mode.Title}: the hero has no head for a hat");
            else PutOn(scene, head, hat);
        }
    }

    private static void PutOn(Scene scene, MeshRenderer head, ShopItem hat)
    {
        var s = head.size;
        var top = scene.CreateObject("Hat", head.Node);
        // Offsets and sizes are shares of the head's size, so a hat fits any head; as a child of
        // the head's node it moves along with it.
        top.Node.LocalPosition = new Vector3(0f, s.Y * 0.38f, 0f);
        switch (hat.Hat)
        {
            case HatShape.Cap:
                Part(scene, top, "Crown", Primitive.Sphere, new Vector3(0f, 0.02f, 0f), new Vector3(s.X * 1.04f, s.Y * 0.55f, s.Z * 1.04f), hat.Colour);
                Part(scene, top, "Brim", Primitive.Box, new Vector3(0f, -0.02f, s.Z * 0.45f), new Vector3(s.X * 0.8f, s.Y * 0.07f, s.Z * 0.5f), hat.Colour);
                break;
            case HatShape.TopHat:
                Part(scene, top, "Brim", Primitive.Cylinder, Vector3.Zero, new Vector3(s.X * 1.25f, s.Y * 0.06f, s.Z * 1.25f), hat.Colour);
                Part(scene, top, "Tall", Primitive.Cylinder, new Vector3(0f, s.Y * 0.35f, 0f), new Vector3(s.X * 0.78f, s.Y * 0.7f, s.Z * 0.78f), hat.Colour);
                // Slightly wider than the tall part (0.8 against 0.78), so the band shows around
                // it, in its own fixed colour.
                Part(scene, top, "Band", Primitive.Cylinder, new Vector3(0f, s.Y * 0.08f, 0f), new Vector3(s.X * 0.8f, s.Y * 0.12f, s.Z * 0.8f),
                    Color.FromBytes(200, 40, 60));
                break;
            case HatShape.Crown:
                Part(scene, top, "Ring", Primitive.Cylinder, new Vector3(0f, s.Y * 0.08f, 0f), new Vector3(s.X * 0.82f, s.Y * 0.26f, s.Z * 0.82f), hat.Colour);
                for (int i = 0; i < 5; i++)
                {
                    // Five points 72 degrees apart; i = 0 gives sine 0 and cosine 1, so the first
                    // lies on +Z, the side of the cap's brim.
                    float a = i * MathF.Tau / 5f;
                    var at = new Vector3(MathF.Sin(a) * s.X * 0.36f, s.Y * 0.27f, MathF.Cos(a) * s.Z * 0.36f);
                    Part(scene, top, "Point", Primitive.Sphere, at, new Vector3(s.X * 0.14f), hat.Colour);
                }
                break;
        }
    }

    private static void Part(Scene scene, SceneObject parent, string name, Primitive kind, Vector3 at, Vector3 size, Color colour)
    {
        var o = scene.CreateObject(name, parent.Node);
        o.Node.LocalPosition = at;
        var r = o.AddComponent<MeshRenderer>();
        r.primitive = kind;
        r.size = size;
        r.material.color = colour;
        r.material.name = "Hat" + name;
        r.castShadow = false;
    }

    /// <summary>
    /// On a 0 to 1 scale one byte step is 1/255, about 0.0039, so channels one step apart still
    /// match; alpha is not compared.
    /// </summary>
    private static bool Near(Color a, Color b) =>
        MathF.Abs(a.r - b.r) < 0.004f && MathF.Abs(a.g - b.g) < 0.004f && MathF.Abs(a.b - b.b) < 0.004f;
}
