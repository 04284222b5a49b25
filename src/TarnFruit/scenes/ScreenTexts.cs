/*
 * Holds nothing but data: each entry pairs a run of characters with the font size they are drawn
 * at. An entry need not be a sentence that appears on screen; several captions of one size are
 * often joined into one string, since only the set of characters at that size matters for caching
 * glyphs. Entries built from a screen's constants follow those constants when they are reworded,
 * while the literal ones, and the sizes, must be changed here by hand together with the screen
 * that draws them.
 */
namespace TarnFruit.Scenes;

/// <summary>
/// The screens' fixed strings and the canvas sizes they are drawn at, so the window can cache
/// their glyphs while the logo plays instead of on the first frame of each screen.
/// </summary>
public static class ScreenTexts
{
    /// <summary>
    /// The same characters recur where they are needed at several sizes: x0123456789 is listed at
    /// 120, 110 and 34. A number put together at run time can need any digit, so such entries spell
    /// out all ten. As a matched pair, SettingScreen draws ExitLabel at 48, the size given here.
    /// </summary>
    public static readonly (string Text, float Size)[] All =
    [
        (AppScenes.MenuTitle + "开始游戏设置退出游戏", 52), ("暂停继续返回主菜单恭喜通关", 56), ("加载中…", 56),
        ("最高分红包余额(元)0123456789.", 32), ("0123456789", 96), ("0123456789.", 44), ("提现重来皮肤", 42),
        ("恭喜ID用户成功提现100元0123456789", 34), ("按住拖动瞄准，松手放下水果", 38), ("敬请期待", 44),
        ("游戏结束本局得分最高分击败了全球%的玩家您一共合成了个tarnfruit重新开始分享得10t球", 40),
        ("合成红包惊喜红包签到红包恭喜获得", 64), ("x0123456789", 120), ("双倍领取直接领取立即领取", 52),
        ("恭喜获得一个红包红包币，可兑换现金看视频再领一份还差可立即提现0.3元", 36),
        ("恭喜获得红包当前金额:元再领取可提现知道了", 40), ("广告加载失败，请重试！", 44),
        ("0.3元100元200元立即提现", 52), ("连续签到次可提现(0123/)今日已签到，明日签到可提现签到", 34),
        ("新人专享我已阅读并同意《隐私政策》《提现说明》《用户协议》提现记录收货地址", 30),
        ("任务", 46), ("每日任务", 52), ("去完成领取已完成在线分钟使用10t大球次合成个256水果2048幸运转盘抽奖观看视频打开惊喜红包", 40), ("0123456789/", 32),
        ("皮肤商店免费皮肤", 52), ("缤纷水果甜蜜糖果奇幻星球璀璨宝石随机解锁0123456789", 42), ("使用中免费赠送看视频领30钻石", 36),
        ("钻石不足皮肤已全部解锁", 44), ("恭喜获得「」皮肤缤纷水果甜蜜糖果奇幻星球璀璨宝石", 42),
        ("恭喜获得钻石钻石礼包道具不足", 52), ("x0123456789", 110), ("再领45钻石领取60钻石免费领取", 50), ("观看视频免费领取1个", 40), ("放弃领取", 38),
        ("幸运转盘", 52), ("集齐100个手机碎片，免费领华为手机", 38), ("剩余免费次数：0123456789/", 42), ("抽奖", 64),
        ("钻石碎片x0123456789谢谢参与", 36), ("红包提现手机碎片", 34), ("0.3元/0123456789", 32), ("提现领取", 36), ("恭喜获得", 52),
        ("X0123456789", 72), ("转盘", 28), ("未达到提现要求请先集齐手机碎片奖励领取失败广告拉取失败", 44), ("用户id0123456789*获得5颗钻石华为手机一台", 36),
        ("每日分红", 26), ("0123456789.", 34), ("剩余秒0123456789.", 32), ("点击增加秒0123456789.今日次数已用完", 28),
        (TapBurstScreens.Caption, 28), (TapBurstScreens.HandText, 30), ("x0123456789", 34), (Views.LianDianHB.LimitTip, 44),
        (TargetScreen.FruitTitle, 72), (TargetScreen.FruitLine, 44), (TargetScreen.PacketTitle, 64),
        (SettingScreen.Title, 52), (SettingScreen.MusicLabel + SettingScreen.AudioLabel + SettingScreen.ShakeLabel, 44), (SettingScreen.MusicVolumeLabel + SettingScreen.EffectsVolumeLabel, 38),
        (Views.SettingPanel.SoundUnavailable, 38), (SettingScreen.UserAgreementLabel + SettingScreen.PrivacyLabel, 36), (SettingScreen.ExitLabel, 48),
        (RainScreens.Title, 110), (RainScreens.Coming, 56), (RainScreens.Go, 96), ("123", 160), (RainScreens.Caption, 28), (Views.HbBtn.FreeText + "0123456789:", 28),
        (CustomPictureScreens.Caption, 28), (CustomPictureScreens.Hint, 28),
        (EffectScreens.CelebrationTitle, 96), (EffectScreens.CelebrationLine, 48), ("X0123456789", 110),
        ("分享内容和截图已保存", 36),
    ];
}
