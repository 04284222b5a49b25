using System.Numerics;
using Data;
using Engine.Graphics;
using Engine.Objects;
using Engine.Store;
using Engine.UI;
using HostBridge;
using Logic;
using Managers;

namespace Views;

/// <summary>
/// The skins shop, on the object "ChangeSkinPanel" (the host's address and the prefix of its keys).
/// It lives for the whole Game scene and is shown by a scale of 1, hidden by a scale of 0; while it
/// shows it holds the board's input. Owned tiles are chosen by a press; locked ones are bought at
/// random (see the purchase part). A skin swaps the fifteen pictures of the level table, the balls
/// on the board, the board's background and base and the HUD pictures that follow it.
/// </summary>
public sealed partial class ChangeSkinPanel : Component, IHostCallbackReceiver
{
    public const string ObjectName = "ChangeSkinPanel";
    public const string ShopItemKey = ObjectName + "ShopItem";
    public const string ClickCountKey = ObjectName + "ClickCount";
    public const string HaveChangedSkinKey = "HaveChangedSkin";
    public const string ShopBtnKey = "ShopBtn";
    public const string ChangeSkinIndexKey = "ChangeSkinIndex";
    /// <summary>The level whose picture the customise button shows.</summary>
    public const int CustomiseLevel = 4;
    public const string IsSkinKey = "IsSkin";
    public const string BannerPlace = "skinshop";

    public static ChangeSkinPanel? inatance;

    /// <summary>The tiles in the stored order; <see cref="content"/> holds them in display order.</summary>
    public ShopItem[] shopItems = [];
    /// <summary>The tiles' states before anything was stored.</summary>
    public int[] designStates = [];
    public Button? btn, addDiamondByAd, closeBtn;
    public BallData? ballData;
    public Transform? ballsParent;
    public Transform? content;
    public GameObject? randomImg, maskImg;
    /// <summary>The buy button's faces, one per purchase count, each showing its price.</summary>
    public GameObject[] btnSprite = [];
    public int clickCount;
    public Button? houmen1, houmen2;
    public int houmencount1, houmencount2;
    /// <summary>The id of the skin in use.</summary>
    public int index;
    /// <summary>Where the flying diamond lands.</summary>
    public Transform? target;
    public SpriteRenderer? bgSprite, baseSprite;
    public Image? img_10t, img_color, ig_big11, img_share10t, adimg_10t, adimg_color;
    /// <summary>The customise button's fruit: it shows the skin in use, like the HUD's other pictures.</summary>
    public Image? img_customise;
    public GameObject? addAnim;
    /// <summary>The shop's own diamond count.</summary>
    public Text? diamondText;

    private bool _enabledOnce;

    public bool IsOpen => Transform.LocalScale != Vector3.Zero;

    protected override void Awake()
    {
        inatance = this;
        index = Runtime.Prefs.GetInt(ChangeSkinIndexKey);
        GetJsonValue();
    }

    /// <summary>The tile of the stored skin id, held inside the tile list (past the end: the last, below 0: the first).</summary>
    public ShopItem? SkinInUse => SkinOf(index);

    /// <summary>The tile of skin id <paramref name="id"/>, held inside the tile list as <see cref="SkinInUse"/> is.</summary>
    public ShopItem? SkinOf(int id) => shopItems.Length == 0 ? null : shopItems[Math.Clamp(id, 0, shopItems.Length - 1)];

    protected override void OnDestroy()
    {
        if (ReferenceEquals(inatance, this)) inatance = null;
    }

    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        var prefs = Runtime.Prefs;
        if (prefs.GetString(HaveChangedSkinKey) == "")
        {
            if (shopItems.Length > 0) shopItems[0].OnClickEvent();
            prefs.SetString(HaveChangedSkinKey, "change");
        }
        if (prefs.GetString(ShopBtnKey) == "true" && btn != null) btn.Interactable = false;
        houmen1?.OnClick.AddListener(PressHoumen1);
        houmen2?.OnClick.AddListener(PressHoumen2);
        clickCount = Math.Clamp(prefs.GetInt(ClickCountKey), 0, shopItems.Length);
        ShowPrice();
        btn?.OnClick.AddListener(CoinBuyItem);
        closeBtn?.OnClick.AddListener(Close);
        GetJsonValue();
        addDiamondByAd?.OnClick.AddListener(AddDiamondByAd);
    }

    /// <summary>Shows the shop over the board (the HUD's shop button).</summary>
    public void Open()
    {
        Transform.LocalScale = Vector3.One;
        GameManager.Instance?.TakeInputHold(ObjectName);
        ShowDiamonds();
        RivizUtility.ShowBannerAd(true, BannerPlace);
        RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.ShopShow);
    }

    /// <summary>The close button: the banner goes, then the shop.</summary>
    public void Close()
    {
        RivizUtility.ShowBannerAd(false, BannerPlace);
        Hide();
    }

    /// <summary>Hides the shop without a word to the host (the back key).</summary>
    public void Hide()
    {
        Transform.LocalScale = Vector3.Zero;
        GameManager.Instance?.ReleaseInputHold(ObjectName);
    }

    /// <summary>The tiles' states as stored (or designed), applied to the tiles.</summary>
    public void GetJsonValue()
    {
        var states = AllData.Read(Runtime.Prefs.GetString(ShopItemKey), DesignStates());
        for (int i = 0; i < shopItems.Length; i++) shopItems[i].ItemInit(states[i]);
    }

    private int[] DesignStates()
    {
        var design = new int[shopItems.Length];
        for (int i = 0; i < design.Length; i++) design[i] = i < designStates.Length ? designStates[i] : AllData.Locked;
        return design;
    }

    public int[] States()
    {
        var states = new int[shopItems.Length];
        for (int i = 0; i < states.Length; i++) states[i] = shopItems[i].state;
        return states;
    }

    public void SaveItemDate() => Runtime.Prefs.SetString(ShopItemKey, AllData.Write(States()));

    /// <summary>Every tile in use goes back to owned.</summary>
    public void InitList()
    {
        foreach (var item in shopItems)
            if (item.state == AllData.InUse) item.ItemInit(AllData.Owned);
    }

    /// <summary>Applies the first tile in use.</summary>
    public void IsSkin()
    {
        foreach (var item in shopItems)
        {
            if (item.state != AllData.InUse) continue;
            index = item.index;
            ChangeSkin(item.m_Sprite);
            return;
        }
    }

    /// <summary>Applies every tile in use (the last one wins).</summary>
    public void InitSkin()
    {
        foreach (var item in shopItems)
            if (item.state == AllData.InUse) ChangeSkin(item.m_Sprite);
    }

    /// <summary>A press on an owned tile: it goes in use, is stored and reaches the board.</summary>
    internal void Choose(ShopItem tile)
    {
        InitList();
        tile.ItemInit(AllData.InUse);
        index = tile.index;
        ApplyPictures(tile.m_Sprite);
        Runtime.Prefs.Batch()
            .SetInt(ChangeSkinIndexKey, index)
            .SetString(IsSkinKey, "1")
            .SetString(ShopItemKey, AllData.Write(States()))
            .Commit();
        SendSaveSkin(index);
        GameManager.Instance?.ChangeFruitIcon();
    }

    private static void SendSaveSkin(int id) =>
        RivizUtility.SendMessageToAnroid(HostOperations.SaveSkin, id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Applies a skin's pictures, then stores that a shop skin is in use and the tiles' states.
    /// A skin without pictures changes no picture.</summary>
    public void ChangeSkin(Sprite[] sp)
    {
        ApplyPictures(sp);
        Runtime.Prefs.Batch().SetString(IsSkinKey, "1").SetString(ShopItemKey, AllData.Write(States())).Commit();
        GameManager.Instance?.ChangeFruitIcon();
    }

    private void ApplyPictures(Sprite[] sp)
    {
        if (sp.Length < TarnFruit.Art.Skin.PictureCount) return;
        var table = ballData ?? BallData.instance;
        if (table != null)
        {
            var records = table.matchableDataList;
            for (int i = 0; i < TarnFruit.Art.Skin.LevelCount && i < records.Count; i++)
            {
                var record = records[i];
                record.sprite = sp[i];
                record.color = TarnFruit.Scenes.PictureTint.For(i, sp[i]);
                records[i] = record;
            }
            // Balls taken from the pool later dress their prop overlays from the table.
            table.heavyBallSprite = sp[TarnFruit.Art.Skin.HeavyBallIndex];
            table.colourBallSprite = sp[TarnFruit.Art.Skin.ColourBallIndex];
            if (ballsParent != null) Redress(ballsParent, table, sp);
        }
        SetPicture(ig_big11, sp[10]);
        SetPicture(img_customise, sp[CustomiseLevel]);
        var heavy = sp[TarnFruit.Art.Skin.HeavyBallIndex];
        SetPicture(img_share10t, heavy);
        SetPicture(adimg_10t, heavy);
        SetPicture(img_10t, heavy);
        var colour = sp[TarnFruit.Art.Skin.ColourBallIndex];
        SetPicture(img_color, colour);
        SetPicture(adimg_color, colour);
        if (bgSprite != null) bgSprite.Sprite = sp[TarnFruit.Art.Skin.BackgroundIndex];
        if (baseSprite != null) baseSprite.Sprite = sp[TarnFruit.Art.Skin.BaseIndex];
    }

    /// <summary>The balls on the board take their level's new picture and prop overlays (shown or not,
    /// so a prop loaded later on the waiting ball is in the skin too).</summary>
    private static void Redress(Transform parent, BallData table, Sprite[] sp)
    {
        var records = table.matchableDataList;
        for (int c = 0; c < parent.ChildCount; c++)
        {
            if (parent.GetChild(c).GameObject.GetComponent<Ball>() is not { } ball) continue;
            foreach (var record in records)
            {
                if (ball.addValue != record.addValue || ball.sp == null) continue;
                ball.sp.Sprite = record.sprite;
                if (ball.spriteRenderer != null) ball.spriteRenderer.Color = record.color;
            }
            if (ball.colorBall != null) ball.colorBall.Sprite = sp[TarnFruit.Art.Skin.ColourBallIndex];
            if (ball.t10Ball != null) ball.t10Ball.Sprite = sp[TarnFruit.Art.Skin.HeavyBallIndex];
        }
    }

    private static void SetPicture(Image? image, Sprite sprite)
    {
        if (image != null) image.Sprite = sprite;
    }

    private void PressHoumen1()
    {
        houmencount1 += 1;
        Houmen();
    }

    private void PressHoumen2()
    {
        houmencount2 += 1;
        Houmen();
    }

    /// <summary>The two hidden buttons, each pressed 20 times, give 1000 diamonds.</summary>
    public void Houmen()
    {
        if (houmencount1 < 20 || houmencount2 < 20) return;
        DiamondManager.instance?.DiamondNumbers(1000, true);
        houmencount1 = houmencount2 = 0;
        ShowDiamonds();
    }

    private void ShowDiamonds()
    {
        if (diamondText != null) diamondText.Content = DiamondManager.Balance.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
