using System.Collections;
using Engine.Objects;
using Engine.Routines;
using Engine.Store;
using Engine.Tweens;
using HostBridge;
using Managers;

namespace Views;

/// <summary>
/// The random purchase and the diamonds for an advert. A purchase is decided at the press: the won
/// tile, the charge, the tile's state, the skin in use and the purchase count are written in the
/// charge's own transaction before the roulette, which only shows what was bought. The advert's 30
/// diamonds are credited at the host's reply; the flying diamond only shows them.
/// </summary>
public sealed partial class ChangeSkinPanel
{
    public const int BasePrice = 100, PriceStep = 10;
    public const int AdvertDiamonds = 30;
    public const string TipNoDiamonds = "钻石不足";
    public const string TipAllOwned = "皮肤已全部解锁";
    /// <summary>The gift skin's tile never takes part in purchases.</summary>
    public const string GiftTileName = "2";
    public const float SlowStep = 0.2f, FastStep = 0.08f, SettleSeconds = 2f, IconSeconds = 1f, FlightSeconds = 1.5f;

    private static readonly WaitForSeconds Slow = new(SlowStep), Fast = new(FastStep), Settle = new(SettleSeconds), IconWait = new(IconSeconds);

    private ExpectedReply? _reply;
    private RewardedAdRequest? _advert;
    private ShopItem? _won;

    private ExpectedReply Reply => _reply ??= new ExpectedReply(ObjectName);
    private RewardedAdRequest Advert => _advert ??= new RewardedAdRequest(this, OnVideo, static tip => GameManager.Instance?.ShowTip(tip));

    /// <summary>The price of the next random purchase.</summary>
    public int Price => clickCount * PriceStep + BasePrice;

    /// <summary>A purchase's roulette is running.</summary>
    public bool IsRolling => _won != null;

    /// <summary>The locked tiles that a purchase can win, in display order.</summary>
    public List<ShopItem> Candidates()
    {
        var list = new List<ShopItem>();
        if (content == null) return list;
        for (int c = 0; c < content.ChildCount; c++)
        {
            var child = content.GetChild(c).GameObject;
            if (child.GetComponent<ShopItem>() is { state: AllData.Locked } item && child.Name != GiftTileName) list.Add(item);
        }
        return list;
    }

    /// <summary>The random purchase: a locked skin for <see cref="Price"/> diamonds.</summary>
    public void CoinBuyItem()
    {
        if (IsRolling) return;
        RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.ShopUnlockClick);
        // Looked for before any charge: with nothing left to win the button goes for good.
        var candidates = Candidates();
        if (candidates.Count == 0)
        {
            GameManager.Instance?.ShowTip(TipAllOwned);
            DisableBuying();
            Runtime.Prefs.SetString(ShopBtnKey, "true");
            return;
        }
        int price = Price;
        if (DiamondManager.Balance < price || DiamondManager.instance is not { } diamonds)
        {
            GameManager.Instance?.ShowTip(TipNoDiamonds);
            return;
        }
        bool last = candidates.Count == 1;
        int k = last ? 0 : Runtime.Random.Range(0, candidates.Count);
        var won = candidates[k];
        int count = last ? clickCount : clickCount + 1;
        var states = States();
        for (int i = 0; i < states.Length; i++)
        {
            if (states[i] == AllData.InUse) states[i] = AllData.Owned;
            if (ReferenceEquals(shopItems[i], won)) states[i] = AllData.InUse;
        }
        string json = AllData.Write(states);
        bool paid = diamonds.DiamondNumbersWith(price, false, batch =>
        {
            batch.SetString(ShopItemKey, json).SetInt(ChangeSkinIndexKey, won.index).SetString(IsSkinKey, "1").SetInt(ClickCountKey, count);
            if (last) batch.SetString(ShopBtnKey, "true");
        });
        if (!paid) return;
        ShowDiamonds();
        RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.ShopUnlocked(won.index));
        clickCount = count;
        if (last)
        {
            MoveHighlight(won);
            ShowWon(won);
            DisableBuying();
            return;
        }
        if (maskImg != null) maskImg.SetActive(true);
        InitList();
        // What is stored already; the tile shows it when the highlight stops.
        won.state = AllData.InUse;
        _won = won;
        StartCoroutine(ChangeAnimator(candidates, k));
    }

    private void DisableBuying()
    {
        if (btn != null) btn.Interactable = false;
    }

    /// <summary>How long the highlight stays on step <paramref name="i"/> of a lap over <paramref name="n"/> candidates.</summary>
    public static float StepSeconds(int i, int n) => n < i && i <= 3 * n ? FastStep : SlowStep;

    /// <summary>The highlight's steps before it settles on candidate <paramref name="k"/> of <paramref name="n"/>.</summary>
    public static int Steps(int k, int n) => k + 4 * n;

    /// <summary>The roulette: one slow lap, two fast laps, slow again up to candidate k, which it shows won.</summary>
    public IEnumerator ChangeAnimator(List<ShopItem> list, int k)
    {
        int n = list.Count;
        if (randomImg != null) randomImg.SetActive(true);
        for (int i = 0; i < Steps(k, n); i++)
        {
            MoveHighlight(list[i % n]);
            yield return StepSeconds(i, n) == FastStep ? Fast : Slow;
        }
        var won = list[k];
        MoveHighlight(won);
        ShowWon(won);
        yield return Settle;
        if (maskImg != null) maskImg.SetActive(false);
        if (randomImg != null) randomImg.SetActive(false);
        _won = null;
        ShowPrice();
        yield return IconWait;
        GameManager.Instance?.ChangeFruitIcon();
    }

    private void MoveHighlight(ShopItem tile)
    {
        if (randomImg != null) randomImg.Transform.Position = tile.Transform.Position;
    }

    /// <summary>The bought tile in use, its skin on the board; all of it is stored already.</summary>
    private void ShowWon(ShopItem won)
    {
        InitList();
        won.ItemInit(AllData.InUse);
        index = won.index;
        ApplyPictures(won.m_Sprite);
        SendSaveSkin(index);
        GameManager.Instance?.ChangeFruitIcon();
    }

    /// <summary>The buy button's face for the purchases made so far.</summary>
    public void ShowPrice()
    {
        if (btnSprite.Length == 0) return;
        int face = Math.Clamp(clickCount, 0, btnSprite.Length - 1);
        for (int i = 0; i < btnSprite.Length; i++) btnSprite[i].SetActive(i == face);
    }

    /// <summary>The gift: <paramref name="tile"/> owned and in use, stored with <paramref name="alongside"/>'s writes.</summary>
    public void GrantTile(ShopItem tile, Action<StoreBatch> alongside)
    {
        if (tile.state == AllData.Locked) tile.state = AllData.Owned;
        InitList();
        tile.ItemInit(AllData.InUse);
        index = tile.index;
        var batch = Runtime.Prefs.Batch()
            .SetString(ShopItemKey, AllData.Write(States()))
            .SetInt(ChangeSkinIndexKey, index)
            .SetString(IsSkinKey, "1");
        alongside(batch);
        batch.Commit();
        ApplyPictures(tile.m_Sprite);
        SendSaveSkin(index);
        GameManager.Instance?.ChangeFruitIcon();
    }

    /// <summary>The diamonds-for-an-advert button; one video awaited at a time.</summary>
    public void AddDiamondByAd()
    {
        RivizUtility.SendMessageToAnroid(HostOperations.Report, AnalyticsEvents.ShopGetdiamondClick);
        if (!Reply.Expect())
        {
            GameManager.Instance?.ShowTip(RewardedAdRequest.TipLoading);
            return;
        }
        Advert.Guarded("shop");
        // No video asked for (none ready, or blocked): nothing is awaited.
        if (Advert.isClick) Reply.Clear();
    }

    private void OnVideo(string status)
    {
        if (!Reply.Consume(status)) return;
        VideoCallback(status);
    }

    /// <summary>A watched video pays 30 diamonds at once; the diamond's flight only shows them.</summary>
    public void VideoCallback(string str)
    {
        if (str == RewardedVideoReply.Watched)
        {
            TaskEntry.instance?.AddADCount();
            MoneyManager.instance?.AddTiXianTaskValue();
            DiamondManager.instance?.DiamondNumbers(AdvertDiamonds, true);
            FlyDiamond();
        }
        RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
    }

    private void FlyDiamond()
    {
        if (addAnim == null || target == null)
        {
            ShowDiamonds();
            return;
        }
        var anim = addAnim.Transform;
        var from = anim.Position;
        addAnim.SetActive(true);
        anim.DOMove(target.Position, FlightSeconds).OnComplete(() =>
        {
            addAnim.SetActive(false);
            anim.Position = from;
            ShowDiamonds();
        });
    }

    public bool OnHostCallback(string handler, string text)
    {
        if (handler != HostCallbackTable.VideoCallback) return false;
        OnVideo(text);
        return true;
    }
}
