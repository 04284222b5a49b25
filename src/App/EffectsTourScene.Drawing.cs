using System.Numerics;
using Engine.Objects;
using Engine.UI;
using Managers;
using Views;
using Windows;

namespace App;

public sealed partial class EffectsTourScene
{
    /// <summary>A round picture at half fill, large on a card of its own and on the HUD's avatar beside
    /// the balance; then the pause window, whose title has the gradient.</summary>
    partial void AddDrawingSteps(List<(string, Action)> steps)
    {
        steps.Add(("round image at 0.5", ShowRoundImage));
        steps.Add(("gradient title", () =>
        {
            var window = WindowManager.Instance?.ShowWindow<SettingsWindow>();
            Hide = () => window?.Hide();
        }));
    }

    private void ShowRoundImage()
    {
        MeiRiQianDao.Instance?.Hide();
        var avatar = MoneyManager.instance?.wechatIcon as CircleImage;
        if (avatar != null) avatar.showPercent = 0.5f;

        var canvas = Runtime.Ui.CreateCanvas("RoundImageCard", 40);
        var backdrop = Runtime.Ui.CreateElement("Backdrop", canvas.Transform);
        backdrop.Stretch();
        backdrop.GameObject.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var element = Runtime.Ui.CreateElement("Round", canvas.Transform);
        element.SetSize(440f, 440f);
        element.AnchoredPosition = new Vector2(0f, 120f);
        var round = element.GameObject.AddComponent<CircleImage>();
        // the player's picture when the login brought one (square: the disc cuts its corners), else a fruit
        round.Sprite = avatar?.Sprite ?? GameManager.Instance?.mainFruitImg?.Sprite;
        round.showPercent = 0.5f;
        round.accurateRaycast = true;
        Hide = () =>
        {
            if (avatar != null) avatar.showPercent = 1f;
            Runtime.Destroy(canvas.GameObject);
        };
    }
}
