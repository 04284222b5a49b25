using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Objects;
using Engine.UI;

namespace Host.Desktop;

/// <summary>
/// The host's picture chooser: a modal, scrollable list of picture files. Each press on an entry
/// chooses it (its slot is the order of choosing) or gives it back; at most <see cref="MaxChosen"/>.
/// "确定" hands the chosen paths over and closes, "取消" only closes. With no files it shows
/// <see cref="NothingFound"/> and a close button.
/// </summary>
public sealed class PictureChooser : Component
{
    public const int CanvasOrder = 1005;
    /// <summary>The ball levels, the heavy ball and the colour ball.</summary>
    public const int MaxChosen = 13;
    public const string NothingFound = "没有找到图片";

    private const int NameChars = 34;

    private static readonly Color EntryColor = new(1f, 1f, 1f);
    private static readonly Color ChosenColor = new(0.72f, 0.88f, 0.62f);

    private readonly List<string> _files = new();
    private readonly List<Button> _entries = new();
    private readonly List<Text> _slots = new();
    private readonly List<int> _chosen = new();
    private Action<IReadOnlyList<string>>? _confirmed;
    private bool _closed;

    public IReadOnlyList<string> Files => _files;
    /// <summary>One button per file, in the order of <see cref="Files"/>.</summary>
    public IReadOnlyList<Button> Entries => _entries;
    /// <summary>The chosen files' full paths, in the order chosen.</summary>
    public IReadOnlyList<string> Chosen => _chosen.Select(i => _files[i]).ToArray();

    public ScrollRect? List { get; private set; }
    public Button? ConfirmButton { get; private set; }
    public Button? CancelButton { get; private set; }
    /// <summary>The only button when there is nothing to choose.</summary>
    public Button? CloseButton { get; private set; }
    public Text? Message { get; private set; }

    public bool IsShowing => !_closed && !IsDestroyed;

    /// <summary>Opens on a new canvas of the active scene; <paramref name="confirmed"/> gets the chosen paths.</summary>
    public static PictureChooser Show(GameRuntime runtime, IReadOnlyList<string> files, Action<IReadOnlyList<string>> confirmed)
    {
        var ui = runtime.Ui;
        var canvas = ui.CreateCanvas(nameof(PictureChooser), CanvasOrder);
        var chooser = canvas.GameObject.AddComponent<PictureChooser>();
        chooser._files.AddRange(files);
        chooser._confirmed = confirmed;

        HostUi.Blocker(ui, canvas.Transform);
        var panel = HostUi.Box(ui, canvas.Transform, "Panel", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 1560),
            HostUi.PanelColor, raycast: true);
        var title = HostUi.Box(ui, panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0, -80),
            new Vector2(880, 100), Color.Clear, raycast: false);
        HostUi.Label(ui, title, "Text", "选择图片", 56f, HostUi.Ink).Bold = true;

        if (files.Count == 0)
        {
            var message = HostUi.Box(ui, panel.Transform, "Message", new Vector2(0.5f, 0.5f), Vector2.Zero,
                new Vector2(880, 200), Color.Clear, raycast: false);
            chooser.Message = HostUi.Label(ui, message, "Text", NothingFound, 48f, HostUi.Ink);
            chooser.CloseButton = HostUi.Button(ui, panel, "Close", "关闭", new Vector2(0.5f, 0f), new Vector2(0, 110),
                new Vector2(280, 110), new Color(0.45f, 0.65f, 0.35f), chooser.Cancel);
            return chooser;
        }

        var hint = HostUi.Box(ui, panel.Transform, "Hint", new Vector2(0.5f, 1f), new Vector2(0, -160),
            new Vector2(880, 60), Color.Clear, raycast: false);
        HostUi.Label(ui, hint, "Text", $"按顺序选择，最多 {MaxChosen} 张", 32f, HostUi.Ink);
        chooser.BuildList(ui, panel);

        var buttonSize = new Vector2(280, 110);
        chooser.ConfirmButton = HostUi.Button(ui, panel, "Confirm", "确定", new Vector2(0.5f, 0f), new Vector2(-170, 110),
            buttonSize, new Color(0.85f, 0.3f, 0.25f), chooser.Confirm);
        chooser.CancelButton = HostUi.Button(ui, panel, "Cancel", "取消", new Vector2(0.5f, 0f), new Vector2(170, 110),
            buttonSize, new Color(0.45f, 0.65f, 0.35f), chooser.Cancel);
        chooser.Refresh();
        return chooser;
    }

    /// <summary>Chooses the entry, or gives it back when it is chosen; a full choice ignores new entries.</summary>
    public void Toggle(int index)
    {
        if (_closed || (uint)index >= (uint)_files.Count) return;
        if (!_chosen.Remove(index))
        {
            if (_chosen.Count >= MaxChosen) return;
            _chosen.Add(index);
        }
        Refresh();
    }

    /// <summary>Hands the choice over and closes; does nothing while nothing is chosen.</summary>
    public void Confirm()
    {
        if (_closed || _chosen.Count == 0) return;
        var chosen = Chosen;
        var confirmed = _confirmed;
        Close();
        confirmed?.Invoke(chosen);
    }

    /// <summary>Closes without an answer.</summary>
    public void Cancel() => Close();

    protected override void OnDestroy() => _closed = true;

    private void Close()
    {
        if (_closed) return;
        _closed = true;
        _confirmed = null;
        HostUi.Remove(Runtime, GameObject);
    }

    private void BuildList(UiSystem ui, RectTransform panel)
    {
        var viewport = HostUi.Box(ui, panel.Transform, "List", new Vector2(0.5f, 0.5f), new Vector2(0, 10),
            new Vector2(880, 1100), new Color(0f, 0f, 0f, 0.06f), raycast: true);
        var content = ui.CreateElement("Content", viewport.Transform);
        content.SetAnchors(new Vector2(0f, 1f), new Vector2(1f, 1f));
        content.Pivot = new Vector2(0.5f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = Vector2.Zero;
        var layout = content.GameObject.AddComponent<VerticalLayoutGroup>();
        layout.Spacing = 8f;
        layout.Padding = UiPadding.All(8f);

        for (int i = 0; i < _files.Count; i++)
        {
            int index = i;
            var row = HostUi.Box(ui, content.Transform, "Entry" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0f, 1f),
                Vector2.Zero, new Vector2(860, 90), EntryColor, raycast: true);
            var button = row.GameObject.AddComponent<Button>();
            button.OnClick.AddListener(() => Toggle(index));
            var name = ui.CreateElement("Name", row.Transform);
            name.Stretch(30, 0, 120, 0);
            var label = name.GameObject.AddComponent<Text>();
            label.Content = HostUi.Shorten(Path.GetFileName(_files[i]), NameChars);
            label.FontSize = 36f;
            label.Color = HostUi.Ink;
            label.Alignment = TextAnchor.MiddleLeft;
            label.Wrap = false;
            label.RichText = false;
            label.RaycastTarget = false;
            var slotBox = HostUi.Box(ui, row.Transform, "Slot", new Vector2(1f, 0.5f), new Vector2(-60, 0),
                new Vector2(80, 70), Color.Clear, raycast: false);
            _slots.Add(HostUi.Label(ui, slotBox, "Text", "", 40f, HostUi.Ink));
            _slots[^1].Bold = true;
            _entries.Add(button);
        }

        List = viewport.GameObject.AddComponent<ScrollRect>();
        List.Content = content;
        List.Viewport = viewport;
    }

    private void Refresh()
    {
        for (int i = 0; i < _entries.Count; i++)
        {
            int slot = _chosen.IndexOf(i);
            _slots[i].Content = slot < 0 ? "" : (slot + 1).ToString(CultureInfo.InvariantCulture);
            if (_entries[i].GetComponent<Image>() is { } image) image.Color = slot < 0 ? EntryColor : ChosenColor;
        }
        if (ConfirmButton is not null) ConfirmButton.Interactable = _chosen.Count > 0;
    }
}
