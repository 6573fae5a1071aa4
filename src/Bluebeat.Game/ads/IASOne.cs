namespace Bluebeat.Game.ads;

/// <summary>One promoted app of the maker: its store links, its pictures (asset names) and three lines of text.</summary>
public sealed class IASOne
{
    public string ID = "", LinkAndroid = "", LinkIos = "", ImagePub = "", ImageIcon = "", txt1 = "", txt2 = "", txt3 = "";

    public string showString() => string.Join(" - ", ID, LinkAndroid, LinkIos, ImagePub, ImageIcon, txt1, txt2, txt3);
}
