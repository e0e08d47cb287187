/*
 * Times a whole UI frame under steady touch input. Run builds the canvases once, and the local
 * Frame function then feeds one scripted pointer action, steps the scene and collects the graphics
 * to draw, in that order, so that the step sees this frame's input and the list shows its result.
 * Row lays out each panel's buttons.
 */
using System.Numerics;
using Vask.Engine;

namespace Vask.Bench.Engine;

/// <summary>
/// A HUD-sized UI: 3 canvases, 10 panels with a layout group and 10 buttons each, labels and sliders, a finger
/// that drags across it; one frame = pointer dispatch, layout, slider fill and button tint, plus the renderer's
/// draw-list collection.
/// </summary>
public sealed class UIFrameBench : IBenchScenario
{
    public string Name => "ui-frame-hud";

    private sealed class Row : UILayoutGroup
    {
        public override void CalculateLayoutInputHorizontal()
        {
            base.CalculateLayoutInputHorizontal();
            int n = RectChildren.Count;
            var size = Rect.Size;
            // Equal cells across the panel, with an empty row kept from dividing by zero. A panel
            // 500 wide with ten buttons gives 50 each, so button 3 starts at 150.
            float w = n == 0 ? 0 : size.X / n;
            for (int i = 0; i < n; i++)
            {
                SetChildAlongAxis(RectChildren[i], 0, i * w, w);
                SetChildAlongAxis(RectChildren[i], 1, 0, size.Y);
            }
        }
    }

    public void Run()
    {
        var scene = new Scene("bench") { ScreenWidth = 540, ScreenHeight = 960 };
        var input = new ScriptedInput();
        scene.InputSource = input;
        int clicks = 0;
        for (int c = 0; c < 3; c++)
        {
            var canvas = UIBuilder.Canvas("canvas" + c, c);
            for (int p = 0; p < 10; p++)
            {
                // Panels are 60 high and 70 apart, so ten of them take 690 of the screen's 960.
                var panel = UIBuilder.Panel(canvas, "panel" + p, UIAnchor.Top, new Vector2(500, 60), new Vector2(0, -70 * p), new Color(0, 0, 0, 0.3f));
                panel.SceneObject.AddComponent<Row>();
                for (int b = 0; b < 10; b++) UIBuilder.Button(panel, "b" + b, "B" + b, Vector2.Zero, default, () => clicks++);
                // Keeps the slider out of the row, which would otherwise share the width among
                // eleven children.
                UIBuilder.Slider(panel, "bar", new Vector2(100, 10), value: 0.5f).SceneObject.AddComponent<UILayoutElement>().ignoreLayout = true;
            }
        }
        var graphics = new List<UIGraphic>(1024);
        int frame = 0;
        void Frame()
        {
            frame++;
            // press, drag for 20 frames, release; then a tap
            int phase = frame % 30;
            // The press comes at (20, 900), the drag ends at (305, 710) in phase 19 and the tap
            // lands at (395, 650). The count starts at 1, so the first press is in frame 30.
            var at = new Vector2(20 + phase * 15, 900 - phase * 10);
            if (phase == 0) input.Press(at);
            else if (phase < 20) input.MoveTo(at);
            else if (phase == 20) input.Release();
            else if (phase == 25) input.Click(at);
            scene.Step(1f / 60f);
            // The list is reused, so it must be emptied first; the count printed at the end is
            // that of the last frame alone.
            graphics.Clear();
            UI.CollectGraphics(graphics);
        }
        var r = FrameMeter.Measure(Frame, 120, 3000);
        FrameMeter.Print($"UI frame, {graphics.Count} graphics", r);
    }
}
