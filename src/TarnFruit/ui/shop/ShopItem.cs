using Engine.Graphics;
using Engine.Objects;
using Engine.UI;

namespace Views;

/// <summary>
/// One tile of the skins shop: a skin of fifteen pictures (<see cref="TarnFruit.Art.Skin"/>'s order,
/// the level pictures already fitted to the ball's collider) and its state: 0 locked, 1 owned, 2 in
/// use. A press on an owned tile puts its skin in use; locked and in-use tiles ignore presses.
/// </summary>
public sealed class ShopItem : Component
{
    public Sprite[] m_Sprite = [];
    public int state;
    /// <summary>The skin's id, stored and sent to the host.</summary>
    public int index;
    public GameObject? lockImg, seleteImg;
    /// <summary>The pulse of the tile in use.</summary>
    public LoopAnimation? anim;
    /// <summary>The tile's press area.</summary>
    public Button? button;
    public ChangeSkinPanel? shop;

    protected override void Awake() => button?.OnClick.AddListener(OnClickEvent);

    /// <summary>Sets the state and its visuals; a state outside 0–2 only sets the field.</summary>
    public void ItemInit(int state)
    {
        this.state = state;
        switch (state)
        {
            case AllData.InUse:
                Show(lockImg, false);
                Show(seleteImg, true);
                anim?.Play();
                break;
            case AllData.Owned:
                Show(lockImg, false);
                Show(seleteImg, false);
                anim?.Stop();
                break;
            case AllData.Locked:
                Show(lockImg, true);
                Show(seleteImg, false);
                anim?.Stop();
                break;
        }
    }

    private static void Show(GameObject? obj, bool on)
    {
        if (obj != null) obj.SetActive(on);
    }

    /// <summary>Chooses this skin, when owned.</summary>
    public void OnClickEvent()
    {
        if (state != AllData.Owned || shop == null) return;
        shop.Choose(this);
    }
}
