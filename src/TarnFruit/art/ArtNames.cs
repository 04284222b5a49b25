/*
 * Fixes the spelling of the picture keys in one place, so that painting code and looking-up code
 * agree on them. Constants cover the pictures known by a fixed name, while Fruit and SkinPicture
 * build the keys that contain a number. Both methods check their arguments before they build
 * anything, so a wrong number fails there and does not turn into a key that matches no picture.
 * The class holds no state, and its calls can come in any order.
 */
namespace TarnFruit.Art;

/// <summary>The names of the generated pictures, as looked up with <see cref="ArtBook.Get"/>.</summary>
public static class ArtNames
{
    /// <summary>
    /// Fruit builds these same eleven strings from the number, so a new prefix here has to be made
    /// there too.
    /// </summary>
    public const string Fruit2 = "fruit/2";
    public const string Fruit4 = "fruit/4";
    public const string Fruit8 = "fruit/8";
    public const string Fruit16 = "fruit/16";
    public const string Fruit32 = "fruit/32";
    public const string Fruit64 = "fruit/64";
    public const string Fruit128 = "fruit/128";
    public const string Fruit256 = "fruit/256";
    public const string Fruit512 = "fruit/512";
    public const string Fruit1024 = "fruit/1024";
    public const string Fruit2048 = "fruit/2048";

    public const string ColourBall = "ball/colour";
    public const string HeavyBall = "ball/10t";
    public const string RedPacketOverlay = "overlay/redpacket";

    public const string BoardBackground = "board/background";
    public const string BoardBase = "board/base";

    /// <summary>
    /// BoardPainter renders its three effect pictures under these names.
    /// </summary>
    public const string Particle = "fx/particle";
    public const string Star = "fx/star";
    public const string Line = "fx/line";

    public const string White = "ui/white";
    public const string Panel = "ui/panel";
    public const string PanelHeader = "ui/panel-header";
    public const string ButtonYellow = "ui/button-yellow";
    public const string ButtonGreen = "ui/button-green";
    public const string ButtonRed = "ui/button-red";
    public const string ButtonGrey = "ui/button-grey";
    public const string Badge = "ui/badge";
    public const string RedDot = "ui/red-dot";
    public const string ToggleOn = "ui/toggle-on";
    public const string ToggleOff = "ui/toggle-off";
    public const string SliderTrack = "ui/slider-track";
    public const string SliderFill = "ui/slider-fill";
    public const string SliderKnob = "ui/slider-knob";
    public const string InputField = "ui/input-field";
    public const string Close = "ui/close";
    public const string ProgressTrack = "ui/progress-track";
    public const string ProgressFill = "ui/progress-fill";
    /// <summary>The red-and-gold frame of the red-packet dialogs, nine-sliced.</summary>
    public const string RedPacketPanel = "ui/redpacket-panel";
    /// <summary>The round gold seal that opens a red packet.</summary>
    public const string OpenSeal = "ui/open-seal";

    public const string IconDiamond = "icon/diamond";
    public const string IconRedPacket = "icon/redpacket";
    public const string IconCoin = "icon/coin";
    public const string IconLock = "icon/lock";
    public const string IconPhoneFragment = "icon/phone-fragment";
    public const string IconGift = "icon/gift";
    public const string IconSettings = "icon/settings";
    public const string IconVideo = "icon/video";
    public const string IconRefresh = "icon/refresh";

    /// <summary>"fruit/{value}" for a ball value 2 … 2048.</summary>
    public static string Fruit(int value)
    {
        // A power of two has a single bit set, so clearing its lowest bit leaves zero: 8 & 7 is 0,
        // but 6 & 5 is 4 and throws. The range test is needed as well, because 0 and 1 would pass
        // the bit test.
        if (value < 2 || value > 2048 || (value & (value - 1)) != 0)
            throw new ArgumentOutOfRangeException(nameof(value), value, "fruit values are powers of two from 2 to 2048");
        return "fruit/" + value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>"skin/{skin}/{index}": picture <paramref name="index"/> (0..14, see <see cref="Skin"/>) of a skin.</summary>
    public static string SkinPicture(int skin, int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(skin);
        // The index is checked against Skin.PictureCount but the message spells out 0..14, so the
        // two have to change together. The skin number has no upper limit here.
        if (index < 0 || index >= Skin.PictureCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, "a skin has pictures 0..14");
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        return "skin/" + skin.ToString(inv) + "/" + index.ToString(inv);
    }
}
