namespace TarnFruit.Scenes;

/// <summary>
/// The screens' fixed strings and the canvas sizes they are drawn at, so the window can cache
/// their glyphs while the logo plays instead of on the first frame of each screen.
/// </summary>
public static class ScreenTexts
{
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
    ];
}
