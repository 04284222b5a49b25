using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.UI;

namespace Host.Desktop;

/// <summary>A short note at the bottom of the screen for a few game seconds; it never takes the
/// pointer. It is the host's, so a scene load of the game does not take it away.</summary>
public sealed class HostToast : Component
{
    public const int CanvasOrder = 1020;
    public const float DefaultSeconds = 2f;

    private double _hideAt;

    public Text Label { get; private set; } = null!;

    public static HostToast Show(GameRuntime runtime, string text, float seconds = DefaultSeconds)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas(nameof(HostToast), CanvasOrder);
        runtime.Scenes.DontDestroyOnLoad(canvas.GameObject);
        var toast = canvas.GameObject.AddComponent<HostToast>();
        toast._hideAt = runtime.Time.TimeAsDouble + seconds;
        var box = HostUi.Box(ui, canvas.Transform, "Box", new Vector2(0.5f, 0f), new Vector2(0, 220),
            new Vector2(1000, 110), new Color(0f, 0f, 0f, 0.75f), raycast: false);
        toast.Label = HostUi.Label(ui, box, "Text", text, 36f, Color.White);
        return toast;
    }

    public void Hide() => HostUi.Remove(Runtime, GameObject);

    protected override void Update()
    {
        if (Time.TimeAsDouble + 1e-6 >= _hideAt) Hide();
    }
}
