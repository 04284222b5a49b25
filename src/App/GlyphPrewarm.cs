using Engine.Objects;
using TarnFruit.Scenes;

namespace App;

/// <summary>Caches the screens' glyphs at the window's scale a few strings a frame, while the logo plays.</summary>
public sealed class GlyphPrewarm : Component
{
    public Action<string, float>? Prewarm { get; set; }
    public Func<float>? CanvasScale { get; set; }

    private int _next;

    protected override void Update()
    {
        if (Prewarm is null || _next >= ScreenTexts.All.Length) return;
        float scale = CanvasScale?.Invoke() ?? 1f;
        for (int i = 0; i < 3 && _next < ScreenTexts.All.Length; i++, _next++)
        {
            var (text, size) = ScreenTexts.All[_next];
            Prewarm(text, size * scale);
        }
    }
}
