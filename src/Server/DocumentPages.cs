/*
 * Serves two fixed HTML pages straight from string constants, so no file on disk is read for a
 * request. Map ties each route to its constant, and both handlers end in Serve, which sets the
 * header and writes the body. There is no mutable state, so concurrent requests cannot affect each
 * other.
 */
using System.Text;
using Microsoft.AspNetCore.Http;

namespace TarnFruit.Server;

/// <summary>
/// The user agreement and the privacy policy as short plain pages, so the game's settings link to
/// something that works offline when no other address is configured.
/// </summary>
public static class DocumentPages
{
    /// <summary>
    /// These are compile-time constants: another assembly that uses them keeps the old value until
    /// it is rebuilt.
    /// </summary>
    public const string UserAgreementRoute = "/docs/user-agreement.html";
    public const string PrivacyRoute = "/docs/privacy.html";

    /// <summary>
    /// In a raw string literal the indentation of the closing quotes is removed from every line, so
    /// the page starts exactly at the doctype. Indenting a line less than the closing quotes does
    /// not compile.
    /// </summary>
    public const string UserAgreement = """
        <!DOCTYPE html>
        <html lang="zh-CN">
        <head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1"><title>用户协议</title></head>
        <body style="max-width:40em;margin:2em auto;padding:0 1em;font-family:sans-serif;line-height:1.6">
        <h1>用户协议</h1>
        <p>欢迎游玩本合成水果小游戏。开始游戏即表示您同意本协议。</p>
        <h2>游戏内容</h2>
        <p>游戏中的红包、钻石、道具和皮肤仅用于游戏内的玩法与奖励，具体规则以游戏内的说明为准。</p>
        <h2>提现</h2>
        <p>提现须满足游戏内写明的条件。每个账号只能以本人身份参与，不得使用外挂、脚本或其他不正当手段获取奖励；一经发现，相关奖励将被取消。</p>
        <h2>广告</h2>
        <p>部分奖励需要观看完整的视频广告后才能领取。广告内容由广告方提供。</p>
        <h2>协议变更</h2>
        <p>我们可能根据需要更新本协议，更新后的内容将在本页面公布。</p>
        </body>
        </html>
        """;

    public const string Privacy = """
        <!DOCTYPE html>
        <html lang="zh-CN">
        <head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1"><title>隐私政策</title></head>
        <body style="max-width:40em;margin:2em auto;padding:0 1em;font-family:sans-serif;line-height:1.6">
        <h1>隐私政策</h1>
        <p>我们重视您的隐私。本政策说明游戏会保存哪些信息以及如何使用。</p>
        <h2>保存在本机的信息</h2>
        <p>游戏进度、分数、红包余额、钻石、设置（音乐、音效、震动开关和音量）以及您选择的水果图片路径保存在本机的游戏数据文件夹中，不会上传。</p>
        <h2>联网的信息</h2>
        <p>游戏会向服务器请求配置和服务器时间，用于每日奖励的刷新；请求中不包含您的个人信息。</p>
        <h2>您的选择</h2>
        <p>您可以随时在设置中关闭音乐、音效和震动。删除游戏数据文件夹即可清除本机保存的所有信息。</p>
        <h2>政策变更</h2>
        <p>本政策如有更新，将在本页面公布。</p>
        </body>
        </html>
        """;

    /// <summary>Serves both pages on <paramref name="app"/>.</summary>
    public static void Map(Microsoft.AspNetCore.Builder.WebApplication app)
    {
        // The cast pins the RequestDelegate overload of MapGet, so the handler gets the bare
        // context and writes the response itself.
        app.MapGet(UserAgreementRoute, (RequestDelegate)(context => Serve(context, UserAgreement)));
        app.MapGet(PrivacyRoute, (RequestDelegate)(context => Serve(context, Privacy)));
    }

    private static Task Serve(HttpContext context, string page)
    {
        // Set before the write, because headers can no longer change once the body has started.
        context.Response.ContentType = "text/html; charset=utf-8";
        return context.Response.WriteAsync(page, Encoding.UTF8);
    }
}
