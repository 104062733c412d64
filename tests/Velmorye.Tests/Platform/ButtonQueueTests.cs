using System.Numerics;
using Velmorye.City;
using Velmorye.Platform.Host;
using Velmorye.Platform.Render;
using Velmorye.Platform.Runtime;
using Velmorye.Tests.UI.Toolkit;
using Velmorye.UI;
using Xunit;

namespace Velmorye.Tests.Platform;

/// <summary>The window's button events between two frames, replayed into the frame's input.</summary>
public class ButtonQueueTests
{
    /// <summary>What the window host does at the start of a frame, with the button state Raylib holds then.</summary>
    static void WindowFrameInput(Vector2 at, params bool[] heldNow)
    {
        Input.SetMousePosition(at);
        ButtonQueue.Apply(b => b < heldNow.Length && heldNow[b], 3);
    }

    [Fact]
    public void A_press_and_release_between_two_frames_clicks_a_button()
    {
        var s = new UiTestScene();
        var clicks = 0;
        Ui.Button(Ui.Box(s.Root, "b", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 42)), "Дальше", Ui.Kind.Green, () => clicks++);
        s.Host.Step();
        ButtonQueue.Add(0, true);
        ButtonQueue.Add(0, false);
        WindowFrameInput(new Vector2(400, 300), false);
        Assert.True(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0) && !Input.GetMouseButton(0));
        s.Host.Step();
        Assert.Equal(1, clicks);
        // The queue is spent: the next frame clicks nothing more.
        WindowFrameInput(new Vector2(400, 300), false);
        s.Host.Step();
        Assert.Equal(1, clicks);
    }

    [Theory]
    // events as (button, down); the state Raylib holds at the frame; what the frame sees for button 0
    [InlineData("0+ 0- 0+", true, true, true, true)]     // a click and a new press: held, with both edges
    [InlineData("0+", true, true, false, true)]          // a plain press
    [InlineData("", true, true, false, true)]            // no queue (Raylib's state alone) still presses
    [InlineData("1+ 1-", false, false, false, false)]    // another button's click leaves this one alone
    public void Queued_changes_then_the_state_of_the_moment_make_the_frames_edges(string events, bool now, bool down, bool up, bool held)
    {
        foreach (var e in events.Split(' ', StringSplitOptions.RemoveEmptyEntries)) ButtonQueue.Add(e[0] - '0', e[1] == '+');
        WindowFrameInput(Vector2.Zero, now);
        Assert.Equal((down, up, held), (Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), Input.GetMouseButton(0)));
    }

    [Fact]
    public void A_sub_frame_click_taps_the_city_and_leaves_no_finger_down()
    {
        var host = new HeadlessHost();
        var o = new SceneObject("Камера");
        o.AddComponent<Camera>();
        var cam = o.AddComponent<CityCamera>();
        cam.Distance = 30;
        host.Step(0.3f);
        var taps = new List<Vector2>();
        cam.Tapped += taps.Add;
        var at = new Vector2(640, 360);
        ButtonQueue.Add(0, true);
        ButtonQueue.Add(0, false);
        WindowFrameInput(at, false);
        host.Step(0.3f);
        Assert.Single(taps);
        // Moving the pointer afterwards drags nothing: the finger was lifted.
        var target = cam.Target;
        WindowFrameInput(at + new Vector2(-80, 40), false);
        host.Step(0.3f);
        Assert.Equal(target, cam.Target);
    }

    [Theory]
    // how the click goes; what the button and the world see
    [InlineData("quick", 1, 0)]       // press and release in one frame on a button that closes its window
    [InlineData("slow", 1, 0)]        // the same button, press and release a frame apart
    [InlineData("beside", 0, 1)]      // a quick click beside the window taps the world
    [InlineData("release on", 0, 0)]  // a press on the world whose release lands on a window opened meanwhile
    public void A_click_the_interface_takes_never_reaches_the_world_under_it(string how, int clicks, int taps)
    {
        var s = new UiTestScene();
        var o = new SceneObject("Камера");
        o.AddComponent<Camera>();
        var cam = o.AddComponent<CityCamera>();
        cam.Distance = 30;
        var clicked = 0;
        var card = Ui.Box(s.Root, "карточка", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120, 42));
        Ui.Button(card, "Напасть", Ui.Kind.Green, () =>
        {
            clicked++;
            card.Object.SetActive(false);
        });
        card.Object.SetActive(how != "release on");
        s.Host.Step(0.3f);
        var tapped = new List<Vector2>();
        cam.Tapped += tapped.Add;
        var at = how == "beside" ? new Vector2(100, 100) : new Vector2(400, 300);
        ButtonQueue.Add(0, true);
        if (how is "slow" or "release on")
        {
            WindowFrameInput(at, true);
            s.Host.Step(0.1f);
            card.Object.SetActive(true);
        }
        ButtonQueue.Add(0, false);
        WindowFrameInput(at, false);
        s.Host.Step(0.1f);
        WindowFrameInput(at, false);
        s.Host.Step(0.1f);
        Assert.Equal((clicks, taps), (clicked, tapped.Count));
    }

    [Fact]
    public void The_packaged_Raylib_lets_the_window_listen_to_its_buttons()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.NotEqual(0, GlfwButtons.Find("glfwSetMouseButtonCallback"));
        Assert.Equal(0, GlfwButtons.Find("noSuchFunctionAnywhere"));
    }
}
