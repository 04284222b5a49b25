/*
 * Keeps event names as constants and builds the longer report texts from them by joining parts
 * with commas. AtPlace appends the key "place" and a value to whichever name it is given,
 * ShopUnlocked appends "id" and a number to one fixed name, and InterstitialAtGetphone goes
 * through AtPlace. Parts are joined as given, without quoting, so a comma inside a place would
 * read as one more separator. The class holds no mutable state, so calls can come in any order.
 */
namespace HostBridge;

/// <summary>
/// The analytics event names sent with the "Report" operation, and the names of the
/// "customerEvent" operation. An event may carry a key and a value joined by commas; a place is
/// the key "place".
/// </summary>
public static class AnalyticsEvents
{
    public const string GameStart = "Tarn_game_start";
    /// <summary>
    /// This value splits "game_over" with an underscore while the next two write "gameover", so a
    /// match on the prefix "Tarn_gameover" finds those two and not this one.
    /// </summary>
    public const string GameOver = "Tarn_game_over";
    public const string GameoverShow = "Tarn_gameover_show";
    public const string GameoverCheckClick = "Tarn_gameover_check_click";
    public const string UniversalfruitClick = "Tarn_universalfruit_click";
    public const string DurianClick = "Tarn_durian_click";
    public const string HomeDownloadShareClick = "Tarn_home_download_share_click";
    public const string HomeCustomizeClick = "Tarn_home_customize_click";
    public const string HomeSoundClick = "Tarn_home_sound_click";
    public const string ShopShow = "Tarn_shop_show";
    public const string ShopUnlockClick = "Tarn_shop_unlock_click";
    /// <summary>
    /// ShopUnlocked builds on this name: index 3 gives "Tarn_shop_unlock_success,id,3". The number
    /// is formatted with the invariant culture, so the device's language settings do not alter the
    /// text.
    /// </summary>
    public const string ShopUnlockSuccess = "Tarn_shop_unlock_success";
    public const string ShopGetdiamondClick = "Tarn_shop_getdiamond_click";
    public const string GetFreeSkinClick = "Tarn_get_free_skin_click";
    public const string MarkShow = "Tarn_mark_show";
    public const string MarkRestartClick = "Tarn_mark_restart_click";
    public const string MarkShareClick = "Tarn_mark_share_click";
    public const string SigninShow = "Tarn_signin_show";
    public const string SigninClick = "Tarn_signin_click";
    public const string PayoffShow = "Tarn_payoff_show";
    public const string PayoffClick = "Tarn_payoff_click";
    public const string GetphoneShow = "Tarn_getphone_show";
    public const string GetphoneClick = "Tarn_getphone_click";
    public const string AddtimeClick = "Tarn_addtime_click";
    public const string CRedpack1Get = "Tarn_c_redpack1_get";
    public const string CRedpack2Get = "Tarn_c_redpack2_get";
    public const string DiamondShow = "Tarn_diamond_show";
    public const string DiamondDoubleClick = "Tarn_diamond_double_click";
    public const string DiamondCloseClick = "Tarn_diamond_close_click";
    public const string GiftDiamondShow = "Tarn_gift_diamond_show";
    /// <summary>
    /// The word "show" stays inside this name and the next, unlike "Tarn_diamond_double_click", so
    /// the gift names cannot be formed by inserting "gift_" into the plain diamond ones.
    /// </summary>
    public const string GiftDiamondShowDoubleClick = "Tarn_gift_diamond_show_double_click";
    public const string GiftDiamondShowCloseClick = "Tarn_gift_diamond_show_close_click";
    public const string AdRewardShow = "Tarn_ad_reward_show";
    public const string AdCardShow = "Tarn_ad_card_show";
    public const string AdFullscreenShow = "Tarn_ad_fullscreen_show";
    public const string AdInterstitialShow = "Tarn_ad_interstitial_show";
    public const string AdBannerShow = "Tarn_ad_banner_show";

    // Names of the "customerEvent" operation.
    public const string CustomerTixian = "tixian";
    /// <summary>
    /// The customer names carry no "Tarn_" prefix, unlike the constants above.
    /// </summary>
    public const string CustomerQipao = "qipao";
    public const string CustomerBuchang = "buchang";
    public const string CustomerHongbaoyu = "hongbaoyu";
    /// <summary>
    /// This text is also the start of the four names that follow, so compare whole names, not
    /// prefixes.
    /// </summary>
    public const string CustomerSuperhb = "superhb";
    public const string CustomerSuperhbT1 = "superhb_t1";
    public const string CustomerSuperhbT2 = "superhb_t2";
    public const string CustomerSuperhbT3 = "superhb_t3";
    public const string CustomerSuperhbSuc = "superhb_suc";
    /// <summary>
    /// A complete name in its own right, although each "superhb" name also begins with it.
    /// </summary>
    public const string CustomerSuper = "super";

    /// <summary>"event,place,place": the place may be empty, which leaves the text ending in a comma.</summary>
    public static string AtPlace(string eventName, string place) => eventName + ",place," + place;

    /// <summary>"Tarn_shop_unlock_success,id," and the skin index.</summary>
    public static string ShopUnlocked(int skinIndex) =>
        ShopUnlockSuccess + ",id," + skinIndex.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Tarn_ad_interstitial_show,place,getphone", the one interstitial event.</summary>
    public static string InterstitialAtGetphone => AtPlace(AdInterstitialShow, "getphone");
}
