using Blockfall.Game.Localisation;

namespace Blockfall.Game.Ads;

/// <summary>What the video overlay says, from the language file; "{0}" in a text stands for its number.</summary>
public static class RewardedVideoTexts
{
    public static string Badge => Texts.Get("Message_adbadge");
    public static string Label => Texts.Get("Message_adlabel");
    public static string Close => Texts.Get("Message_adclose");
    public static string Line1 => Texts.Get("Message_adline1");
    public static string Line2 => Texts.Get("Message_adline2");

    public static string RewardIn(int seconds) => Numbered("Message_adrewardin", seconds);
    public static string CloseIn(int seconds) => Numbered("Message_adclosein", seconds);
    public static string WatchForBullets(int bullets) => Numbered("Message_adwatch", bullets);

    // Replace, not string.Format: a stray brace in a language file must not stop the drawing.
    static string Numbered(string key, int number) => Texts.Get(key).Replace("{0}", number.ToString());
}
