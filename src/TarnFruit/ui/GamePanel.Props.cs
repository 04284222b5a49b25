using System.Numerics;
using Controllers;
using Data;
using Engine.Graphics;
using Engine.Objects;
using Engine.Store;
using Engine.UI;
using Generics;
using HostBridge;
using Logic;
using Managers;

namespace Views;

// The prop balls: a colour ball or a 10t ball loaded onto the waiting ball, cancelled for a refund
// or spent by the drop, and one more bought for 15 diamonds or, with fewer, by a rewarded video.
// A loaded prop is written to the store with its count ("PropLoaded") and refunded by the next
// Game start unless it was dropped or cancelled, so a defeat, a new game or a closed App loses nothing.
public sealed partial class GamePanel
{
    public const int PropPrice = 15;
    public const string ColorCountKey = "ColorBallCount", T10CountKey = "10tBallCount";
    public const string PropLoadedKey = "PropLoaded", LoadedColor = "color", Loaded10t = "10t";
    public const string PropPlace = "getitem";
    public const float PropScale = 0.25f;

    /// <summary>The offer to watch a video for one more ball.</summary>
    public ShwoTipPanel? showTipPanel;

    private GuardedVideo? _propVideo;
    /// <summary>The prop the awaited video is for (true: colour), kept apart from <see cref="iscolor"/>.</summary>
    private bool _advertColor;
    private Action? _colorAdvert, _t10Advert;
    private Action<StoreBatch>? _boughtColor, _bought10t;
    private int _boughtCount;

    private GuardedVideo PropVideo => _propVideo ??= new GuardedVideo(this, "GamePanel", PropGranted, static tip => GameManager.Instance?.ShowTip(tip));

    private void WireProps()
    {
        _colorAdvert = () => PropAdvert(true);
        _t10Advert = () => PropAdvert(false);
        _boughtColor = batch => batch.SetInt(ColorCountKey, _boughtCount);
        _bought10t = batch => batch.SetInt(T10CountKey, _boughtCount);
        Wire(color_Diamond, ColorBallAddThree);
        Wire(t10_Diamond, T10BallAddThree);
        Wire(colorballAdBtn, ColorBallAddThree);
        Wire(t10ballAdBtn, T10BallAddThree);
        Wire(colorballBtn, GenarateColorBall);
        Wire(t10ballBtn, Genarate10tBall);
        Wire(cancelcolor, CancelColor);
        Wire(cacel10t, Cancel10t);
    }

    /// <summary>Each prop's controls: its count while it has one, else the purchase (15 diamonds or more) or the advert.</summary>
    public void UpdateProperty()
    {
        int diamonds = DiamondManager.Balance;
        if (Data.GameDate.instance is { } date)
        {
            PropControls(date.colorBallCount, diamonds, color_Diamond, colorBallNum, colorballAdBtn);
            PropControls(date.t10BallCount, diamonds, t10_Diamond, t10BallNum, t10ballAdBtn);
        }
        ShowNumber(diamondNum, diamonds);
    }

    private void PropControls(int count, int diamonds, Button? diamond, Text? number, Button? advert)
    {
        bool has = count > 0, buys = !has && diamonds >= PropPrice;
        diamond?.GameObject.SetActive(buys);
        number?.Transform.Parent?.GameObject.SetActive(has);
        if (has) ShowNumber(number, count);
        advert?.GameObject.SetActive(!has && !buys);
        if (!has && !buys && RivizUtility.isVelAd) RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
    }

    public void ColorBallAddThree() => AddOne(true);

    public void T10BallAddThree() => AddOne(false);

    /// <summary>One more ball for 15 diamonds, written with the charge; with fewer diamonds the video offer.</summary>
    private void AddOne(bool color)
    {
        if (DiamondManager.Balance < PropPrice || DiamondManager.instance is not { } diamonds || GameDate.instance is not { } date)
        {
            showTipPanel?.AddEvent(color ? _colorAdvert! : _t10Advert!, color);
            return;
        }
        _boughtCount = (color ? date.colorBallCount : date.t10BallCount) + 1;
        if (!diamonds.DiamondNumbersWith(PropPrice, false, color ? _boughtColor! : _bought10t!)) return;
        if (color) date.colorBallCount = _boughtCount;
        else date.t10BallCount = _boughtCount;
        UpdateProperty();
    }

    private void PropAdvert(bool color)
    {
        // the awaited video keeps the prop it was asked for
        if (!PropVideo.IsPending)
        {
            _advertColor = color;
            iscolor = color;
        }
        isClick = PropVideo.Request(PropPlace) && PropVideo.IsPending;
    }

    public void VideoCallback(string suss) => PropVideo.Answer(suss);

    private void PropGranted(string status)
    {
        isClick = false;
        if (status == RewardedVideoReply.Watched && GameDate.instance is { } date)
        {
            TaskEntry.instance?.AddADCount();
            MoneyManager.instance?.AddTiXianTaskValue();
            if (_advertColor) date.colorBallCount = Math.Max(0, date.colorBallCount) + 1;
            else date.t10BallCount = Math.Max(0, date.t10BallCount) + 1;
            UpdateProperty();
            Runtime.Prefs.Batch().SetInt(ColorCountKey, date.colorBallCount).SetInt(T10CountKey, date.t10BallCount).Commit();
        }
        RivizUtility.SendMessageToAnroid(HostOperations.FillVelRewardAD, Name);
    }

    public void GenarateColorBall() => LoadProp(true);

    public void Genarate10tBall() => LoadProp(false);

    /// <summary>The waiting ball, while it may take a prop.</summary>
    private Ball? PropTarget() =>
        GameManager.Instance is { canProP: true } && ItemSpawner.Instance?.newBall is { } waiting ? waiting.GetComponent<Ball>() : null;

    private void LoadProp(bool color)
    {
        if (isPropball || PropTarget() is not { } ball || GameDate.instance is not { } date) return;
        int count = color ? date.colorBallCount : date.t10BallCount;
        var overlay = color ? ball.colorBall : ball.t10Ball;
        var visual = ball.Visual;
        if (count <= 0 || overlay == null || visual == null
            || MatchableItemGeneric<uint>.IsShowing(color ? ball.t10Ball : ball.colorBall)) return;

        var prefs = Runtime.Prefs;
        string usedKey = color ? "HaveUseColor" : "HaveUse10t";
        if (color && prefs.GetString(usedKey) != "true") colorBallAnim?.SetActive(false);
        iscolor = color;
        (color ? cancelcolor : cacel10t)?.GameObject.SetActive(true);
        beforeV3 = visual.LocalScale;
        RivizUtility.SendMessageToAnroid(HostOperations.Report, color ? AnalyticsEvents.UniversalfruitClick : AnalyticsEvents.DurianClick);
        if (PropIcon(color ? colorballBtn : t10ballBtn) is { } icon) overlay.Sprite = icon;

        isPropball = true;
        count -= 1;
        if (color) date.colorBallCount = count;
        else
        {
            date.t10BallCount = count;
            TaskEntry.instance?.AddGravitySphereCount();
        }
        prefs.Batch().SetInt(color ? ColorCountKey : T10CountKey, count).SetString(usedKey, "true")
            .SetString(PropLoadedKey, color ? LoadedColor : Loaded10t).Commit();
        UpdateProperty();

        overlay.GameObject.SetActive(true);
        visual.LocalScale = new Vector3(PropScale, PropScale, PropScale);
        // the fourth child and the value's label: a prop ball shows no number
        if (visual.ChildCount > 3) visual.GetChild(3).GameObject.SetActive(false);
        ball.label?.GameObject.SetActive(false);
    }

    // The first child of a load button carries the prop's picture.
    private static Sprite? PropIcon(Button? button) =>
        button != null && button.RectTransform.Transform.ChildCount > 0
            ? button.RectTransform.Transform.GetChild(0).GameObject.GetComponent<Image>()?.Sprite
            : null;

    /// <summary>Cancels whichever prop is loaded on the waiting ball.</summary>
    public void CancelPropBall()
    {
        if (!CancelProp(true)) CancelProp(false);
    }

    public void CancelColor() => CancelProp(true);

    public void Cancel10t() => CancelProp(false);

    /// <summary>Unloads the colour (or 10t) prop and refunds it; only while that overlay is on the waiting ball.</summary>
    private bool CancelProp(bool color)
    {
        if (!isPropball || PropTarget() is not { } ball || GameDate.instance is not { } date) return false;
        var overlay = color ? ball.colorBall : ball.t10Ball;
        if (!MatchableItemGeneric<uint>.IsShowing(overlay)) return false;

        (color ? cancelcolor : cacel10t)?.GameObject.SetActive(false);
        int count = (color ? date.colorBallCount : date.t10BallCount) + 1;
        if (color) date.colorBallCount = count;
        else date.t10BallCount = count;
        Runtime.Prefs.Batch().SetInt(color ? ColorCountKey : T10CountKey, count).DeleteKey(PropLoadedKey).Commit();
        overlay!.GameObject.SetActive(false);
        UpdateProperty();
        if (ball.Visual is { } visual) visual.LocalScale = beforeV3;
        isPropball = false;
        return true;
    }

    /// <summary>The waiting ball was dropped: a loaded prop is spent.</summary>
    public void PropDropped()
    {
        if (isPropball && Runtime.Prefs.HasKey(PropLoadedKey)) Runtime.Prefs.DeleteKey(PropLoadedKey);
    }

    /// <summary>A prop loaded in an earlier game and never dropped goes back to its count, with the mark, in one write.</summary>
    public static void RefundLoadedProp(KeyValueStore prefs)
    {
        if (!prefs.HasKey(PropLoadedKey)) return;
        string loaded = prefs.GetString(PropLoadedKey);
        var batch = prefs.Batch().DeleteKey(PropLoadedKey);
        string? key = loaded == LoadedColor ? ColorCountKey : loaded == Loaded10t ? T10CountKey : null;
        if (key is not null) batch.SetInt(key, Math.Max(0, prefs.GetInt(key)) + 1);
        else Engine.Logging.Log.WarningOnce("prop-loaded", $"stored {PropLoadedKey} \"{(loaded.Length <= 16 ? loaded : loaded[..16] + "…")}\" names no prop; cleared");
        batch.Commit();
    }
}
