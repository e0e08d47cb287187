using System.Numerics;
using Vask.Engine;

namespace Vask.Engine.Tests.UITests;

/// <summary>A fresh scene on a 1000 × 800 screen with a scripted pointer; the screen size is put back afterwards.</summary>
public abstract class UITestBase : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly Scene scene;
    protected readonly ScriptedInput input = new();

    protected UITestBase()
    {
        scene = new Scene("UI test") { ScreenWidth = 1000, ScreenHeight = 800 };
        scene.InputSource = input;
    }

    // A scene built next on this thread takes the size over (as the program's scenes take the window's): put the phone size back.
    public void Dispose()
    {
        scene.ScreenWidth = 540;
        scene.ScreenHeight = 960;
        GC.SuppressFinalize(this);
    }

    protected void Step(int frames = 1) => scene.Step(Frame, frames);

    protected static void Near(float expected, float actual, float tolerance = 1e-3f) =>
        Assert.True(MathF.Abs(expected - actual) < tolerance, $"expected {expected}, got {actual}");

    protected static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True((expected - actual).Length() < tolerance, $"expected {expected}, got {actual}");

    protected static void Near(ScreenRect expected, ScreenRect actual, float tolerance = 1e-3f)
    {
        Near(expected.Min, actual.Min, tolerance);
        Near(expected.Size, actual.Size, tolerance);
    }
}

/// <summary>Writes down every pointer event it gets.</summary>
public class PointerRecorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler, IBeginDragHandler, IEndDragHandler
{
    public readonly List<string> events = new();
    public readonly List<Vector2> dragPositions = new();
    public readonly List<Vector2> dragDeltas = new();
    public Vector2 pressPosition;
    public SceneObject? pressedObject;

    public void OnPointerDown(PointerEventData eventData) { events.Add("down"); pressPosition = eventData.PressPosition; pressedObject = eventData.PressedObject; }
    public void OnPointerUp(PointerEventData eventData) => events.Add("up");
    public void OnPointerClick(PointerEventData eventData) => events.Add("click");
    public void OnBeginDrag(PointerEventData eventData) => events.Add("begin");
    public void OnDrag(PointerEventData eventData) { events.Add("drag"); dragPositions.Add(eventData.Position); dragDeltas.Add(eventData.Delta); }
    public void OnEndDrag(PointerEventData eventData) => events.Add("end");
}
