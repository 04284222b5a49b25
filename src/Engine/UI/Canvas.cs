using Engine.Objects;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space overlay UI tree. Its rectangle is the 1080 × 1920 reference
/// screen, origin at the centre. Canvases draw in ascending <see cref="SortingOrder"/> (ties: the
/// one enabled first below), all above the world camera unless its Depth is positive. A canvas
/// below another canvas's object is drawn as part of that outer canvas.
/// </summary>
public sealed class Canvas : Component
{
    private int _sortingOrder;
    internal long enableSerial;

    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (GameObject is not null) Runtime.Ui.MarkCanvasOrderDirty();
        }
    }

    public RectTransform RectTransform => RectTransform.Ensure(GameObject);

    /// <summary>True when no ancestor object carries an enabled canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is { IsActiveAndEnabled: true }) return false;
            return true;
        }
    }

    protected internal override void Awake()
    {
        // A root canvas always covers the reference screen.
        if (Transform.Parent is null) RectTransform.Stretch();
    }

    protected internal override void OnEnable() => Runtime.Ui.Register(this);

    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);
}
