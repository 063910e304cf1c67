using System.Numerics;
using Solvarra.Engine;

// Prints one line per pointer or key event it receives, "ready" once the first frame is on screen,
// "frames P of R" (presented of run) on Space, and "quit" when the loop ends. Escape quits; so does a 30 s
// guard, in case the test never gets that far.
Log.WriteToStderr = true;
using var host = new WindowHost("Solvarra window probe", 540, 960);
var canvas = new GameObject("Canvas");
canvas.AddComponent<Canvas>();
canvas.AddComponent<CanvasScaler>();
foreach (var (name, x) in new[] { ("A", 240f), ("B", 540f), ("C", 840f) })
{
    var go = new GameObject(name, canvas);
    go.Transform.AnchorMin = go.Transform.AnchorMax = Vector2.Zero;
    go.Transform.SizeDelta = new Vector2(200, 200);
    go.Transform.AnchoredPosition = new Vector2(x, 960);
    go.AddComponent<RoundedRect>().Color = Color.FromHex("#ffab08");
    go.AddComponent<Probe>();
    go.AddComponent<Button>().OnClick += () => Say("click " + name);
}
Input.BackPressed += () => { Say("back"); Application.Quit(); };
canvas.AddComponent<FrameCounter>().Host = host;
host.FramePresented += _ =>
{
    if (host.FramesPresented == 1) Say("ready");
};
_ = Task.Delay(TimeSpan.FromSeconds(30)).ContinueWith(_ => Application.Quit());
host.Run();
Say("quit");
return 0;

static void Say(string line)
{
    Console.Out.WriteLine(line);
    Console.Out.Flush();
}

sealed class FrameCounter : Behaviour
{
    public WindowHost? Host;

    public override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space) && Host != null)
        {
            Console.Out.WriteLine($"frames {Host.FramesPresented} of {Host.FramesRun}");
            Console.Out.Flush();
        }
    }
}

sealed class Probe : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    static void Say(string line) { Console.Out.WriteLine(line); Console.Out.Flush(); }
    public void OnPointerEnter(PointerEventData e) => Say("enter " + Name);
    public void OnPointerExit(PointerEventData e) => Say("exit " + Name);
    public void OnPointerDown(PointerEventData e) => Say("down " + Name);
    public void OnPointerUp(PointerEventData e) => Say("up " + Name);
}
