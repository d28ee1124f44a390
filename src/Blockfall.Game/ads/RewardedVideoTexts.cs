using Blockfall.Game.Localisation;

namespace Blockfall.Game.Ads;

/// <summary>What the video overlay says, from the language file; "{0}" in a text stands for its number.</summary>
public static class RewardedVideoTexts
{
    public static string Badge => Text("Message_adbadge");
    public static string Label => Text("Message_adlabel");
    public static string Close => Text("Message_adclose");
    public static string Line1 => Text("Message_adline1");
    public static string Line2 => Text("Message_adline2");

    public static string RewardIn(int seconds) => Text("Message_adrewardin", seconds);
    public static string CloseIn(int seconds) => Text("Message_adclosein", seconds);
    public static string WatchForBullets(int bullets) => Text("Message_adwatch", bullets);

    // Replace, not string.Format: a stray brace in a language file must not stop the drawing.
    static string Text(string key, int number) => Text(key).Replace("{0}", number.ToString());

    static string Text(string key) => TextManager.instance?.GetText(key) ?? "";
}
