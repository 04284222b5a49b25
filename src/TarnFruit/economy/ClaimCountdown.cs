using System.Collections;
using Engine.Graphics;
using Engine.Routines;
using Engine.UI;
using Views;

namespace Managers;

/// <summary>
/// The three-second countdown of the diamond dialogs: the close button is locked and blank while
/// the pictures 3, 2, 1 (<c>mysprite[2]</c>, <c>[1]</c>, <c>[0]</c>) show in turn, then it reads
/// <see cref="GiveUp"/> and can be pressed.
/// </summary>
public static class ClaimCountdown
{
    public const string GiveUp = "放弃领取";
    public const int Seconds = 3;
    private static readonly WaitForSeconds OneSecond = new(1f);
    private const string Digits = "123";

    /// <summary>Locks the close at once (before the routine's first step), so no press gets through in between.</summary>
    public static IEnumerator Run(Sprite?[] mysprite, Image? timeImg, Button? closeBtn, Text? closeText)
    {
        GamePanel.instance?.lihuaPlay();
        if (closeBtn != null) closeBtn.Interactable = false;
        if (closeText != null) closeText.Content = "";
        if (timeImg != null) timeImg.GameObject.SetActive(true);
        return Steps(mysprite, timeImg, closeBtn, closeText);
    }

    private static IEnumerator Steps(Sprite?[] mysprite, Image? timeImg, Button? closeBtn, Text? closeText)
    {
        var digit = timeImg?.GameObject.GetComponentInChildren<Text>();
        for (int i = Seconds - 1; i >= 0; i--)
        {
            if (timeImg != null && i < mysprite.Length) timeImg.Sprite = mysprite[i];
            digit?.SetContent(Digits.AsSpan(i, 1));
            yield return OneSecond;
        }
        if (timeImg != null) timeImg.GameObject.SetActive(false);
        if (closeText != null) closeText.Content = GiveUp;
        if (closeBtn != null) closeBtn.Interactable = true;
    }
}
