namespace Managers;

/// <summary>The host's login reply: the avatar picture's address and the nickname.</summary>
public sealed class WxData
{
    public string headerUrl = "";
    public string nickName = "";
}
