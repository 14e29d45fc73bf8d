/*
 * Checks the interface controls from the outside: each test builds a canvas through the fixture,
 * settles it, then drives the pointer and keys and reads values and events back. Settling comes
 * before input, after the controls are in place. Change events are gathered in lists, so that
 * missing, extra and wrongly ordered events all fail. Pointer targets are worked out from the
 * sizes given to the controls, so changing a size means changing the matching offsets.
 */
using System.Numerics;
using Ilvy.Engine.Core;
using Ilvy.Engine.Input;
using Ilvy.Engine.Interface;

namespace Ilvy.Engine.Tests.Interface;

/// <summary>Sliders, toggles, drop-downs, scroll views and text fields driven through the pointer and keys.</summary>
public sealed class ControlTests
{
    /// <summary>
    /// Controls placed at zero on the canvas are hit here; the other taps add a control's canvas
    /// offset to this point.
    /// </summary>
    private static readonly Vector2 Centre = new(640f, 360f);

    private static Slider AddSlider(Component canvas, float min, float max, bool whole)
    {
        var background = InterfaceFixture.AddImage(canvas, "Slider", Vector2.Zero, new Vector2(400f, 40f));
        var slider = background.GameObject.AddComponent<Slider>();
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.WholeNumbers = whole;
        // Anchors from zero to one with no extra size make the area, and the fill inside it,
        // stretch over the parent.
        var area = InterfaceFixture.AddRect(background, "Fill Area", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        var fill = InterfaceFixture.AddRect(area, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One);
        // The fill covers the background, so it must not catch the pointer meant for the slider's
        // own object.
        fill.GameObject.AddComponent<Image>().RaycastTarget = false;
        slider.FillRect = fill;
        return slider;
    }

    /// <summary>
    /// The track is 400 wide and centred, so it starts at -200. Releasing at +100 is 300 of 400, or
    /// 0.75 of the range: from -1 to 1 that gives 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false, 0.75f)]
    [InlineData(0f, 10f, true, 8f)]      // 7.5 rounds up
    [InlineData(-1f, 1f, false, 0.5f)]
    public void Dragging_a_slider_sets_its_value_fill_and_change_event(float min, float max, bool whole, float expected)
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        var slider = AddSlider(canvas, min, max, whole);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        f.Settle();

        f.Host.Drag(Centre + new Vector2(-150f, 0f), Centre + new Vector2(100f, 0f), frames: 5);

        Assert.Equal(expected, slider.Value, 3);
        Assert.Equal(expected, values[^1], 3);
        // One decimal of precision is deliberate room for the whole-number case, whose fill stands
        // at 0.8 rather than 0.75.
        Assert.Equal(0.75f, slider.FillRect!.AnchorMax.X, 1);
        // Released far past the right end, the slider stops at its maximum.
        f.Host.Drag(Centre, Centre + new Vector2(900f, 0f), frames: 3);
        Assert.Equal(max, slider.Value, 3);
    }

    [Fact]
    public void Slider_set_without_notify_is_silent_and_clamped()
    {
        var f = new InterfaceFixture();
        var slider = AddSlider(f.AddCanvas("Canvas"), 0f, 100f, whole: false);
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        f.Settle();
        slider.SetValueWithoutNotify(500f);
        // The silent setter still limits 500 to 100; only the later assignment of 20 reaches the
        // listener.
        Assert.Equal(100f, slider.Value);
        slider.Value = 20f;
        Assert.Equal(new[] { 20f }, values);
    }

    [Fact]
    public void Toggles_of_a_group_keep_one_on_and_set_without_notify_stays_silent()
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        var group = canvas.GameObject.AddComponent<ToggleGroup>();
        var changes = new List<string>();
        var toggles = new Toggle[2];
        for (var i = 0; i < 2; i++)
        {
            var image = InterfaceFixture.AddImage(canvas, $"T{i}", new Vector2(i * 200f - 100f, 0f), new Vector2(100f, 100f));
            toggles[i] = image.GameObject.AddComponent<Toggle>();
            toggles[i].Group = group;
            // A copy made in each turn of the loop. The loop variable is shared by all the lambdas
            // and would be 2 by the time they run.
            var name = $"T{i}";
            toggles[i].OnValueChanged.AddListener(on => changes.Add($"{name}={on}"));
        }
        f.Settle();

        f.Host.Tap(Centre + new Vector2(-100f, 0f));
        f.Host.Tap(Centre + new Vector2(100f, 0f));
        f.Host.Tap(Centre + new Vector2(100f, 0f)); // the one on cannot be clicked off in a group
        // The toggle switched off reports before the one switched on, and the third tap adds
        // nothing.
        Assert.Equal(new[] { "T0=True", "T0=False", "T1=True" }, changes);

        // Setting without notice still keeps the group's rule: T1 goes off, but neither toggle
        // reports it.
        toggles[0].SetIsOnWithoutNotify(true);
        Assert.False(toggles[1].IsOn);
        Assert.Equal(3, changes.Count);
    }

    [Fact]
    public void A_dropdown_opens_a_list_on_top_and_a_tap_on_an_entry_selects_it()
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        // Lies where the list will open, from 0 down to -300, so the tap on an entry only works if
        // the list is above this image.
        InterfaceFixture.AddImage(canvas, "Under", new Vector2(0f, -150f), new Vector2(400f, 300f));
        var image = InterfaceFixture.AddImage(canvas, "Language", new Vector2(0f, 100f), new Vector2(300f, 50f));
        var dropdown = image.GameObject.AddComponent<Dropdown>();
        dropdown.SetOptions(new[] { "English", "Français", "Deutsch", "Español", "Pусский", "中文(简体)" });
        dropdown.ItemHeight = 40f;
        var chosen = new List<int>();
        dropdown.OnValueChanged.AddListener(chosen.Add);
        f.Settle();

        f.Host.Tap(Centre + new Vector2(0f, 100f));
        Assert.True(dropdown.IsExpanded);
        // The list hangs 4 units below the control with 4 units of padding: entry 4 is centred 40 * 4.5 units further down.
        f.Host.Tap(Centre + new Vector2(0f, 75f - 8f - 40f * 4.5f));

        // The control's lower edge is at 100 - 25 = 75, so the tap lands at 75 - 8 - 180 = -113.
        // Entries count from 0, which makes 4 the fifth one.
        Assert.Equal(new[] { 4 }, chosen);
        Assert.Equal("Pусский", dropdown.Options[dropdown.Value].Text);
        f.Host.StepFrame();
        Assert.False(dropdown.IsExpanded);
    }

    [Fact]
    public void A_scroll_view_moves_by_drag_and_wheel_and_stays_inside_its_viewport()
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        var view = InterfaceFixture.AddImage(canvas, "View", Vector2.Zero, new Vector2(200f, 200f));
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = InterfaceFixture.AddRect(view, "Content", Vector2.Zero, new Vector2(200f, 1000f), new Vector2(0.5f, 1f));
        // Pivot and anchor both sit at the top, so an offset of 0 shows the top of the content,
        // which is position 1.
        content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        f.Settle();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);

        f.Host.Drag(Centre, Centre + new Vector2(30f, 400f), frames: 4);
        // Only 1000 - 200 = 800 units can scroll, so dragging up by 400 lands halfway. The
        // sideways 30 is ignored because Horizontal is off.
        Assert.Equal(1f - 400f / 800f, scroll.VerticalNormalizedPosition, 2);
        Assert.Equal(0f, content.AnchoredPosition.X);

        // The drag ended above the 200-unit view, so the pointer must return before the wheel can
        // reach it.
        f.Host.MovePointer(Centre);
        f.Host.Runtime.Input.Enqueue(InputEvent.Wheel(-100f));
        f.Host.StepFrame();
        // The large wheel step stops at the bottom edge, 0, instead of running past it.
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_text_field_takes_typing_at_the_caret_up_to_its_limit_and_ends_the_edit_on_enter()
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        var box = InterfaceFixture.AddImage(canvas, "Name", Vector2.Zero, new Vector2(300f, 50f));
        var field = box.GameObject.AddComponent<InputField>();
        field.CharacterLimit = 5;
        field.TextComponent = InterfaceFixture.AddRect(box, "Text", Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.One).GameObject.AddComponent<Label>();
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        f.Settle();

        f.Host.Tap(Centre);
        Assert.True(field.IsFocused);
        // With a limit of 5 the "!" is dropped, leaving "Ilvyy".
        foreach (var c in "Ilvyy!") f.Host.Runtime.Input.Enqueue(InputEvent.Typed(c));
        f.Host.StepFrame();
        // Left puts the caret between the two final y's, so Backspace removes the first of them
        // and "Ilvy" remains.
        f.Host.PressKey(Key.Left);
        f.Host.PressKey(Key.Backspace);
        f.Host.PressKey(Key.Enter);

        Assert.Equal("Ilvy", field.Text);
        Assert.Equal("Ilvy", field.TextComponent.Text);
        Assert.Equal(new[] { "Ilvy" }, ended);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void A_button_in_a_non_interactable_group_ignores_taps_but_code_clicks_follow_the_same_rule()
    {
        var f = new InterfaceFixture();
        var canvas = f.AddCanvas("Canvas");
        var clicks = new List<string>();
        var button = InterfaceFixture.AddButton(canvas, "Quit", Vector2.Zero, new Vector2(200f, 80f), clicks);
        // The group sits on the canvas, the button's parent, so its setting reaches down to the
        // button.
        var group = canvas.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Settle();

        f.Host.Tap(Centre);
        button.Click();
        Assert.Empty(clicks);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);

        group.Interactable = true;
        // Works at once, with no frame stepped after the group was switched back on.
        button.Click();
        f.Host.Tap(Centre);
        Assert.Equal(new[] { "Quit", "Quit" }, clicks);
    }
}
