using System.Numerics;
using Solvarra.Engine;
using static Engine.Tests.UI.UiScene;

namespace Engine.Tests.UI;

public class InputTests
{
    sealed class Recorder : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
    {
        public static readonly List<string> Events = new();
        public void OnPointerEnter(PointerEventData e) => Events.Add("enter " + Name);
        public void OnPointerExit(PointerEventData e) => Events.Add("exit " + Name);
        public void OnPointerDown(PointerEventData e) => Events.Add("down " + Name);
        public void OnPointerUp(PointerEventData e) => Events.Add("up " + Name);
    }

    [Fact]
    public void DragAcrossThreeButtonsEntersAndExitsEachInOrderAndReleasesOnThePressedOne()
    {
        using var host = new HeadlessHost();
        Recorder.Events.Clear();
        var canvas = Canvas();
        var clicks = new List<string>();
        foreach (var (name, x) in new[] { ("A", 240f), ("B", 540f), ("C", 840f) })
        {
            var img = Add<RoundedRect>(canvas, name, new(x, 960), new(200, 200), Color.White);
            img.GameObject.AddComponent<Recorder>();
            img.GameObject.AddComponent<Button>().OnClick += () => clicks.Add(name);
        }
        host.Step();
        host.Input.Drag(new(240, 960), new(840, 960), steps: 12);
        Assert.Equal(new[] { "enter A", "down A", "exit A", "enter B", "exit B", "enter C", "up A" }, Recorder.Events);
        Assert.Empty(clicks); // released over another button
        host.Input.Click(new(840, 960));
        Assert.Equal(new[] { "C" }, clicks);
    }

    [Fact]
    public void ButtonShrinksWhileHeldAndIgnoresTapsWhenNotInteractable()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var button = Add<RoundedRect>(canvas, "Play", new(540, 960), new(400, 160), Color.White).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick += () => clicks++;
        host.Step();
        host.Input.PointerDown(new(540, 960));
        host.StepSeconds(0.3f);
        Assert.Equal(0.95f, button.Transform.LocalScale.X, 2);
        host.Input.PointerUp(new(540, 960));
        host.StepSeconds(0.3f);
        Assert.Equal(1f, button.Transform.LocalScale.X, 2);
        Assert.Equal(1, clicks);

        button.Interactable = false;
        host.Input.Click(new(540, 960));
        button.Interactable = true;
        var group = canvas.AddComponent<CanvasGroup>();
        group.Interactable = false;
        host.Input.Click(new(540, 960));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RaycastsSkipNonBlockingGroupsAndPointsOutsideMasks()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var under = Add<Image>(canvas, "Under", new(540, 960), new(1000, 1000), Color.White);
        var viewport = Add<Image>(canvas, "Viewport", new(540, 960), new(200, 200), Color.White);
        viewport.RaycastTarget = false;
        viewport.GameObject.AddComponent<Mask>();
        var wide = Add<Image>(viewport.GameObject, "Wide", new(100, 100), new(900, 100), Color.White);
        var over = Add<Image>(canvas, "Over", new(540, 1300), new(200, 200), Color.White);
        host.Step();
        Graphic? Hit(Vector2 p) => Raycaster.Raycast(host.Input.ToWindow(p));
        Assert.Same(wide, Hit(new(540, 960)));
        Assert.Same(under, Hit(new(900, 960))); // the wide child is clipped there
        Assert.Same(over, Hit(new(540, 1300)));
        over.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Assert.Same(under, Hit(new(540, 1300)));
        Assert.Null(Hit(new(20, 20)));
    }

    [Fact]
    public void AButtonScaledToNothingTakesNoPressAndADragThatStartsOnAButtonIsNoTap()
    {
        using var host = new HeadlessHost();
        var canvas = Canvas();
        var under = Add<Image>(canvas, "Wheel", new(540, 960), new(1000, 1000), Color.White);
        var popping = Add<Circle>(canvas, "PopIn", new(900, 700), new(130, 130), Color.White);
        popping.Transform.LocalScale = Vector3.Zero;
        int pops = 0;
        popping.GameObject.AddComponent<Button>().OnClick += () => pops++;
        var steady = Add<RoundedRect>(canvas, "Steady", new(540, 960), new(200, 200), Color.White);
        int taps = 0;
        steady.GameObject.AddComponent<Button>().OnClick += () => taps++;
        host.Step();
        Graphic? Hit(Vector2 p) => Raycaster.Raycast(host.Input.ToWindow(p));
        // Its centre, or anywhere else, is not on a button that has no size yet.
        Assert.Same(under, Hit(new(900, 700)));
        Assert.Same(under, Hit(new(300, 700)));
        host.Input.Drag(new(300, 700), new(320, 720), steps: 3);
        Assert.Equal(0, pops);

        // A press that travels and comes back is a drag, not a tap; a press that stays put is a tap.
        host.Input.PointerDown(new(540, 960));
        host.Step();
        host.Input.PointerMove(new(640, 960));
        host.Step();
        host.Input.PointerMove(new(540, 960));
        host.Step();
        host.Input.PointerUp(new(540, 960));
        host.Step();
        Assert.Equal(0, taps);
        host.Input.Click(new(540, 960));
        Assert.Equal(1, taps);
        popping.Transform.LocalScale = Vector3.One;
        host.Input.Click(new(900, 700));
        Assert.Equal(1, pops);
    }

    [Fact]
    public void EscapeRaisesBack()
    {
        using var host = new HeadlessHost();
        int backs = 0;
        Input.BackPressed += () => backs++;
        host.Input.KeyDown(KeyCode.Escape);
        host.Step();
        Assert.Equal(1, backs);
        host.Input.KeyDown(KeyCode.Space);
        host.Step();
        Assert.Equal(1, backs);
    }

    [Fact]
    public void ToggleFlipsOnTapAndShowsItsCheckmark()
    {
        using var host = new HeadlessHost();
        var box = Add<RoundedRect>(Canvas(), "Sound", new(540, 960), new(120, 120), Color.White);
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Checkmark = Add<Circle>(box.GameObject, "Check", new(60, 60), new(60, 60), Color.Black).GameObject;
        var seen = new List<bool>();
        toggle.OnValueChanged += seen.Add;
        host.Step();
        Assert.False(toggle.Checkmark.ActiveSelf);
        host.Input.Click(new(540, 960));
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Checkmark.ActiveSelf);
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { true }, seen);
    }
}
