/*
 * Exercises buttons, toggles, sliders and state tints through a UiFixture that each test makes for
 * itself. Input arrives as pointer calls on the fixture's System, at points computed from a
 * widget's position, or through the widget's own members. Results are read back from the widget,
 * from a list filled by its listener, or from the images a RecordingPainter holds after a draw.
 */
using System.Numerics;
using Tumblereef.Engine.Core;
using Tumblereef.Engine.UI;

namespace Tumblereef.Engine.Tests.UI;

public class WidgetTests
{
    [Fact]
    public void The_builders_buttons_carry_the_parts_it_made()
    {
        var f = new UiFixture();
        var labelled = f.Ui.Button(f.Canvas, "Buy", "BUY");
        var round = f.Ui.IconButton(f.Canvas, "Shop", "shop");

        Assert.Equal("BUY", labelled.Label!.Value);
        Assert.Same(labelled.Object, labelled.Label.Object.Parent);
        Assert.Null(labelled.Icon);
        Assert.Same(round.Object, round.Icon!.Object.Parent);
        Assert.Null(round.Label);
    }

    [Fact]
    public void A_toggle_set_silently_shows_its_state_without_telling_listeners()
    {
        var f = new UiFixture();
        var heard = new List<bool>();
        var toggle = f.Ui.Toggle(f.Canvas, "Music", "Music", isOn: false, heard.Add);
        var check = toggle.OnGraphic!;
        Assert.False(check.ActiveSelf);

        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.IsOn);
        Assert.True(check.ActiveSelf);
        Assert.Empty(heard);

        // The toggle is on by now, so the tap turns it off and is heard as false. Assigning false
        // twice more changes nothing and stays unheard, and Click turns it on again, which leaves
        // false, true.
        f.Tap(UiFixture.CenterOf(toggle));
        toggle.IsOn = false;
        toggle.IsOn = false;
        Assert.True(toggle.Click());
        Assert.Equal(new[] { false, true }, heard);
        Assert.True(check.ActiveSelf);
    }

    [Fact]
    public void A_slider_jumps_to_the_press_follows_the_drag_at_once_and_keeps_to_its_range()
    {
        var f = new UiFixture();
        var heard = new List<float>();
        var slider = f.Ui.Slider(f.Canvas, "Volume", 1, 4, 1, heard.Add).Place(UiAnchor.TopLeft, 100, 100, 600, 72);
        slider.WholeNumbers = true;
        f.System.ForceUpdate();
        var rect = slider.Rect().ScreenRect;
        // Fractions above 1 lie beyond the slider's right end, which is how the drag past the
        // range is made.
        Vector2 At(float fraction) => new(rect.X + rect.Width * fraction, rect.Center.Y);

        // On a range of 1 to 4 the middle is 2.5 and must give 3. Fraction 0.52 is 2.56, still 3
        // and so not heard again, 1.5 is held at 4, and 0.1 is 1.3, which gives 1.
        f.System.PointerDown(At(0.5f));
        Assert.Equal(3, slider.Value);
        f.System.PointerMove(At(0.52f));
        f.System.PointerMove(At(1.5f));
        Assert.Equal(4, slider.Value);
        f.System.PointerMove(At(0.1f));
        f.System.PointerUp(At(0.1f));
        Assert.Equal(1, slider.Value);
        Assert.Equal(new float[] { 3, 4, 1 }, heard);

        slider.SetValueWithoutNotify(2);
        Assert.Equal(3, heard.Count);
        // The value 2 on the range 1 to 4 is (2 - 1) / (4 - 1), a third of the way; fill and
        // handle must follow even a silent change.
        Assert.Equal(1 / 3f, slider.NormalizedValue, 4);
        Assert.Equal(new Vector2(1 / 3f, 1), slider.FillRect!.AnchorMax);
        Assert.Equal(1 / 3f, slider.Handle!.AnchorMin.X, 4);
    }

    [Fact]
    public void A_button_tints_its_frame_by_state_when_drawn()
    {
        var f = new UiFixture();
        var look = new SelectableLook { Normal = Color.White, Pressed = new Color(0.5f, 0.5f, 0.5f), Disabled = new Color(1, 1, 1, 0.25f) };
        var button = f.Ui.Button(f.Canvas, "B", "B");
        button.Look = look;
        var frame = (Image)button.TargetGraphic!;
        frame.Color = Color.White;
        var painter = new RecordingPainter();
        // Clearing first leaves only this draw's images. The last one is taken as the button's
        // frame, so an image painted after it would break the helper.
        Color Drawn()
        {
            painter.Clear();
            f.System.Draw(painter);
            return painter.Images[^1].Color;
        }

        Assert.Equal(Color.White, Drawn());
        f.System.PointerDown(UiFixture.CenterOf(button));
        Assert.Equal(look.Pressed, Drawn());
        // The pointer is still held but has left the button, so the pressed tint must go.
        f.System.PointerMove(new Vector2(5, 5));
        Assert.Equal(Color.White, Drawn());
        f.System.PointerUp(new Vector2(5, 5));
        f.Canvas.Object.AddComponent<CanvasGroup>().Interactable = false;
        Assert.Equal(look.Disabled, Drawn());
    }
}
