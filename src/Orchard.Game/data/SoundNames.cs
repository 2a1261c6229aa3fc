namespace Orchard.Game.Data;

/// <summary>Names of the audio clips the game plays, as the audio service addresses them.</summary>
public static class SoundNames
{
    public const string bgmMusic = "bgmMusic";
    public const string bgmMusic2 = "bgmMusic2";
    public const string bgmMusic3 = "bgmMusic3";

    /// <summary>The music pieces, in the order they follow each other (round again after the last).</summary>
    public static readonly IReadOnlyList<string> Music = new[] { bgmMusic, bgmMusic2, bgmMusic3 };
    public const string bonusShow = "bonusShow";
    public const string click = "click";
    public const string clickClose = "clickClose";
    public const string combo = "combo";
    public const string getMoney = "getMoney";
    public const string numberSpin = "numberSpin";
    public const string popup = "popup";
    public const string synthesis = "synthesis";
    public const string falling = "falling";
    /// <summary>A dropped fruit's first touch of the pile.</summary>
    public const string land = "land";
    public const string slotRolling = "slotRolling";
    public const string slotStart = "slotStart";
    public const string slotStop = "slotStop";
    public const string slotWin = "slotWin";

    /// <summary>Every clip name, in table order (the asset baker makes one clip for each).</summary>
    public static readonly IReadOnlyList<string> All = new[]
    {
        bgmMusic, bonusShow, click, clickClose, combo, getMoney, numberSpin, popup, synthesis, falling,
        slotRolling, slotStart, slotStop, slotWin, land, bgmMusic2, bgmMusic3,
    };
}
