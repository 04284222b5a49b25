using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.UI;

namespace Host.Desktop;

/// <summary>
/// The developer's view of what the game reports: a small translucent panel in the bottom-left corner
/// with the last <see cref="LineCount"/> analytics lines, newest at the bottom. It never takes the
/// pointer and outlives scene changes.
/// </summary>
public sealed class AnalyticsOverlay : Component
{
    public const int CanvasOrder = 1030;
    public const int LineCount = 6;
    /// <summary>Characters of a line that fit the panel.</summary>
    public const int LineChars = 40;

    private readonly Text[] _rows = new Text[LineCount];

    /// <summary>The rows from the oldest shown to the newest; empty rows are "".</summary>
    public IReadOnlyList<Text> Rows => _rows;

    public static AnalyticsOverlay Show(GameRuntime runtime)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas(nameof(AnalyticsOverlay), CanvasOrder);
        runtime.Scenes.DontDestroyOnLoad(canvas.GameObject);
        var overlay = canvas.GameObject.AddComponent<AnalyticsOverlay>();
        const float rowHeight = 34f, width = 620f, pad = 10f;
        // Bottom left, over the board's wooden base: the score and the pile stay in sight.
        var panel = HostUi.Box(ui, canvas.Transform, "Panel", new Vector2(0f, 0f),
            new Vector2(pad + width / 2f, pad + (LineCount * rowHeight + 2 * pad) / 2f),
            new Vector2(width, LineCount * rowHeight + 2 * pad), new Color(0f, 0f, 0f, 0.45f), raycast: false);
        var stack = ui.CreateElement("Rows", panel.Transform);
        stack.Stretch(pad, pad, pad, pad);
        var layout = stack.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.FitContentHeight = false;
        for (int i = 0; i < LineCount; i++)
        {
            var row = ui.CreateElement("Row", stack.Transform);
            row.SetSize(width - 2 * pad, rowHeight);
            var text = row.GameObject.AddComponent<Text>();
            text.FontSize = 24f;
            text.Color = Color.White;
            text.Alignment = TextAnchor.MiddleLeft;
            text.Wrap = false;
            text.RichText = false;
            text.RaycastTarget = false;
            overlay._rows[i] = text;
        }
        return overlay;
    }

    /// <summary>Shows these lines (oldest first), the newest <see cref="LineCount"/> of them, each shortened to fit.</summary>
    public void ShowLines(IReadOnlyList<string> lines)
    {
        int skip = Math.Max(0, lines.Count - LineCount);
        for (int i = 0; i < LineCount; i++)
        {
            int at = skip + i;
            _rows[i].Content = at < lines.Count ? HostUi.Shorten(lines[at], LineChars) : "";
        }
    }

    public void Hide() => HostUi.Remove(Runtime, GameObject);
}
