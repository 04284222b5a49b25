using Engine.Logging;
using Data;
using Engine.Graphics;
using Engine.Objects;
using Engine.Tweens;
using Engine.UI;
using HostBridge;
using Logic;
using Views;

namespace Managers;

/// <summary>
/// The player's own ball pictures, on the object "SaveByteToSprite" (the host's address for the
/// chooser's answer). A choice names up to <see cref="MaxSlots"/> picture files, one per slot: 0–10
/// the levels, 11 the 10t ball, 12 the colour ball; "0" keeps the skin's picture. It reaches the
/// level table, the balls on the board and the HUD at once, is stored as received, and is applied
/// again at every start while no shop skin has been chosen since. Every picture comes through the
/// header gate and is made round (<see cref="RoundPicture"/>); one that cannot be read leaves its
/// slot with the skin's picture. The same object writes the end-of-game screenshot.
/// </summary>
public sealed partial class SaveByteToSprite : Component, IHostCallbackReceiver
{
    public const string ObjectName = "SaveByteToSprite";
    public const string CustomBtnTipsKey = "CustomBtnTips";
    public const int MaxSlots = AndroidData.ColourBallSlot + 1;

    public static SaveByteToSprite? instance;

    public BallData? ballData;
    public Transform? ballsParent;
    /// <summary>The HUD's picture of the top level.</summary>
    public Image? img_Big;
    public Image? img_10t, tip_10t, img_Settlement10t;
    public Image? img_Color, tip_Color;
    public SpriteRenderer? banner, bg;
    /// <summary>The customise button's attention animation turns this; <see cref="tip"/> is its hint bubble.</summary>
    public Transform? tween;
    public GameObject? tip;
    /// <summary>The customise button, wired when first enabled.</summary>
    public Button? customBtn;
    /// <summary>The last picture received as Base64, and the sprite made from it.</summary>
    public Texture? imageTexture;
    public Sprite? s;
    /// <summary>Where the last screenshot went.</summary>
    public string path = "";

    public const float TweenAngle = 12f, TweenSeconds = 0.35f;

    private Tween? _attention;
    private bool _enabledOnce;

    protected override void Awake()
    {
        instance = this;
        bool hinted = Runtime.Prefs.GetString(CustomBtnTipsKey) != "";
        if (tip != null) tip.SetActive(!hinted);
        if (!hinted && tween != null)
        {
            tween.LocalRotation = -TweenAngle;
            _attention = tween.DOLocalRotate(TweenAngle, TweenSeconds).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutSine);
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    // The pictures in use reach the board at every start: the shop's skin, or the player's own.
    protected override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        customBtn?.OnClick.AddListener(BtnClick);
        var prefs = Runtime.Prefs;
        if (prefs.GetString(ChangeSkinPanel.IsSkinKey) != ItemData.KeepSkin)
        {
            ChangeSkinPanel.inatance?.IsSkin();
            return;
        }
        // The skin's pictures first, under every slot the stored choice does not name (or all of
        // them when it cannot be read), then the choice itself.
        Apply(AllSkin);
        string stored = prefs.GetString(AndroidData.StoreKey);
        if (stored.Length > 0) savePicChoose(stored);
    }

    private static readonly string[] AllSkin = Enumerable.Repeat(ItemData.KeepSkin, MaxSlots).ToArray();

    /// <summary>The customise button: the hint goes for good and the host's chooser opens.</summary>
    public void BtnClick()
    {
        if (tip != null) tip.SetActive(false);
        _attention?.Kill();
        _attention = null;
        if (tween != null) tween.LocalRotation = 0f;
        Runtime.Prefs.SetString(CustomBtnTipsKey, "True");
        // the chooser needs no advert: it opens with adverts off too
        RivizUtility.SendMessageToAnroid(HostOperations.StartPicChoose);
        if (RivizUtility.isVelAd) RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.HomeCustomizeClick);
    }

#pragma warning disable IDE1006 // the host calls it by name
    /// <summary>Applies the chooser's answer and stores it; a message that is not a choice changes nothing.</summary>
    public void savePicChoose(string str)
    {
        if (ParseChoice(str) is not { } entries)
        {
            Log.WarningOnce("custom-pictures-message", "picture choice refused: not a choice of picture files; nothing changes");
            return;
        }
        Apply(entries);
        // The choice and the switch away from the shop's skin belong together.
        Runtime.Prefs.Batch().SetString(AndroidData.StoreKey, str).SetString(ChangeSkinPanel.IsSkinKey, ItemData.KeepSkin).Commit();
        GameManager.Instance?.ChangeFruitIcon();
    }
#pragma warning restore IDE1006

    public bool OnHostCallback(string handler, string text)
    {
        switch (handler)
        {
            case HostCallbackTable.SavePicChoose:
                savePicChoose(text);
                return true;
            case HostCallbackTable.GetByte:
                GetByte(text);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The skin sprite set: the fifteen pictures of the shop's skin at "ChangeSkinIndex" (the shop's
    /// own lookup bounds the index). Without a shop, the pictures showing now stand in for it.
    /// </summary>
    public Sprite[] SkinSet()
    {
        if (ChangeSkinPanel.inatance?.SkinOf(Runtime.Prefs.GetInt(ChangeSkinPanel.ChangeSkinIndexKey)) is { m_Sprite.Length: >= TarnFruit.Art.Skin.PictureCount } item)
            return item.m_Sprite;
        var table = Table;
        var now = new Sprite?[TarnFruit.Art.Skin.PictureCount];
        if (table != null)
        {
            for (int i = 0; i < TarnFruit.Art.Skin.LevelCount && i < table.matchableDataList.Count; i++) now[i] = table.matchableDataList[i].sprite;
            now[TarnFruit.Art.Skin.HeavyBallIndex] = table.heavyBallSprite;
            now[TarnFruit.Art.Skin.ColourBallIndex] = table.colourBallSprite;
        }
        now[TarnFruit.Art.Skin.BackgroundIndex] = bg?.Sprite;
        now[TarnFruit.Art.Skin.BaseIndex] = banner?.Sprite;
        return Array.TrueForAll(now, p => p is not null) ? Array.ConvertAll(now, p => p!) : [];
    }

    private BallData? Table => ballData ?? BallData.instance;

    /// <summary>Puts each listed slot's picture in place (the file's, or the skin's for "0" and for a
    /// file that cannot be read), then dresses the board.</summary>
    private void Apply(IReadOnlyList<string> entries)
    {
        var skin = SkinSet();
        if (skin.Length < TarnFruit.Art.Skin.PictureCount)
        {
            Log.WarningOnce("custom-pictures-skin", "no skin pictures to fall back on; custom pictures not applied");
            return;
        }
        var table = Table;
        int count = Math.Min(entries.Count, MaxSlots);
        var chosen = ChosenPictures(entries, count, skin);
        for (int i = 0; i < count; i++)
        {
            var skinPicture = skin[Math.Min(i, AndroidData.ColourBallSlot)];
            var picture = chosen[i] ?? skinPicture;
            if (i < TarnFruit.Art.Skin.LevelCount)
            {
                if (table != null && i < table.matchableDataList.Count) SetLevel(table, i, picture);
                if (i == TarnFruit.Art.Skin.LevelCount - 1) SetPicture(img_Big, picture);
            }
            else if (i == AndroidData.HeavyBallSlot)
            {
                SetPicture(img_10t, picture);
                SetPicture(tip_10t, picture);
                SetPicture(img_Settlement10t, picture);
            }
            else
            {
                SetPicture(tip_Color, picture);
                SetPicture(img_Color, picture);
            }
        }
        if (table != null) Redress(table, skin);
        if (banner != null) banner.Sprite = skin[TarnFruit.Art.Skin.BaseIndex];
        if (bg != null) bg.Sprite = skin[TarnFruit.Art.Skin.BackgroundIndex];
    }

    // The readable files' pictures of the first <paramref name="count"/> slots, packed into one texture.
    private static Sprite?[] ChosenPictures(IReadOnlyList<string> entries, int count, Sprite[] skin)
    {
        var slots = new List<int>(count);
        var rounds = new List<(Texture, Sprite)>(count);
        for (int i = 0; i < count; i++)
        {
            if (entries[i] == ItemData.KeepSkin || ReadRound(entries[i]) is not { } round) continue;
            slots.Add(i);
            rounds.Add((round, skin[Math.Min(i, AndroidData.ColourBallSlot)]));
        }
        var packed = RoundPicture.Pack(rounds, "custom/pictures");
        var chosen = new Sprite?[count];
        for (int k = 0; k < slots.Count; k++) chosen[slots[k]] = packed[k];
        return chosen;
    }

    private static void SetLevel(BallData table, int level, Sprite picture)
    {
        var record = table.matchableDataList[level];
        record.sprite = picture;
        table.matchableDataList[level] = record;
    }

    /// <summary>The balls on the board take their level's picture; the waiting ball's prop overlay
    /// keeps the skin's picture.</summary>
    private void Redress(BallData table, Sprite[] skin)
    {
        if (ballsParent == null) return;
        var records = table.matchableDataList;
        for (int c = 0; c < ballsParent.ChildCount; c++)
        {
            if (ballsParent.GetChild(c).GameObject.GetComponent<Ball>() is not { sp: { } picture } ball) continue;
            foreach (var record in records)
                if (ball.addValue == record.addValue) picture.Sprite = record.sprite;
        }
        if (ballsParent.ChildCount == 0 || ballsParent.GetChild(ballsParent.ChildCount - 1).GameObject.GetComponent<Ball>() is not { } last) return;
        if (last.colorBall is { } colour && colour.GameObject.ActiveSelf) colour.Sprite = skin[TarnFruit.Art.Skin.ColourBallIndex];
        if (last.t10Ball is { } heavy && heavy.GameObject.ActiveSelf) heavy.Sprite = skin[TarnFruit.Art.Skin.HeavyBallIndex];
    }

    private static void SetPicture(Image? image, Sprite sprite)
    {
        if (image != null) image.Sprite = sprite;
    }
}
