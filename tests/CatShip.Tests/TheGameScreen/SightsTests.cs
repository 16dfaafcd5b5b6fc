/*
 * Taps spots in the ship's rooms and compares the remark that appears with the exact words
 * expected, once in English and once in Japanese. The table supplies the room, the spot's node
 * name, both texts and, where needed, a progress flag; the test enters a fresh game for each
 * language and taps once. The tap goes through the same hit testing as a player's, so a spot
 * hidden under another hotspot fails even if its remark is right.
 */
using CatShip.Tests.Support;
using static CatShip.Tests.Support.OnGameScreen;

namespace CatShip.Tests.TheGameScreen;

/// <summary>
/// Everything in a room that a player would take for something to tap answers a tap: the cat's
/// remark in the player's language, with the tap's sound.
/// </summary>
public sealed class SightsTests
{
    /// <summary>
    /// Columns are the room, the node to tap, the English words, the Japanese words and the flag
    /// stored before entering, or null for none. The same spot is listed again for another room
    /// because a row tests just the room it names. The texts are compared whole, so a changed
    /// remark must be changed here too.
    /// </summary>
    public static TheoryData<int, string, string, string, string?> Sights() => new()
    {
        { 1, "Porthole", "The sea, right outside. Too far to swim home...", "丸窓の外は海だ。泳いでは帰れないにゃ", null },
        { 1, "MouseAfter", "The mouse chewed through the rope for me. Thank you!", "ネズミさん、ありがとうにゃ！", "UseItemCheese" },
        { 2, "Porthole", "The sea, right outside. Too far to swim home...", "丸窓の外は海だ。泳いでは帰れないにゃ", null },
        { 2, "Lamp", "A lantern, swaying and flickering.", "ランプがゆらゆら灯っている", null },
        { 2, "RopeCoil", "A coil of rope, wound up neatly.", "ロープがきれいにまいてある", null },
        { 2, "FloorSword", "Swords lying about. Best not to touch those.", "剣が落ちている。あぶないにゃ", null },
        { 3, "Lamp", "A lantern, swaying and flickering.", "ランプがゆらゆら灯っている", null },
        { 3, "KeyAnim", "A key! But the mouse is keeping an eye on it...", "カギだ！でもネズミが見張っている・・・", null },
        { 4, "Porthole", "The sea, right outside. Too far to swim home...", "丸窓の外は海だ。泳いでは帰れないにゃ", null },
        { 4, "Lamp", "A lantern, swaying and flickering.", "ランプがゆらゆら灯っている", null },
        { 5, "Porthole", "The sea, right outside. Too far to swim home...", "丸窓の外は海だ。泳いでは帰れないにゃ", null },
        { 5, "Sacks", "Sacks that smell of flour.", "粉のにおいがする袋だ", null },
        { 7, "Lamp", "A lantern, swaying and flickering.", "ランプがゆらゆら灯っている", null },
        { 7, "Cannonballs", "A pile of cannonballs. Far too heavy for me.", "大砲の玉だ。重くて持てないにゃ", null },
        { 8, "Hammock", "A hammock. It's gently swaying...", "ハンモックだ。ゆれている・・・", null },
        { 8, "Porthole", "The sea, right outside. Too far to swim home...", "丸窓の外は海だ。泳いでは帰れないにゃ", null },
        { 8, "RopeCoil", "A coil of rope, wound up neatly.", "ロープがきれいにまいてある", null },
        { 8, "SmallBarrel", "A small barrel. Empty, it seems.", "小さなたるだ。からっぽみたい", null },
        { 8, "Rug", "A soft rug. Nothing hidden under it.", "ふかふかのじゅうたん。下には何もないにゃ", null },
        { 8, "YarnBall", "A ball of yarn! ...No, this is no time to play.", "毛糸玉！・・・今は遊べないにゃ", null },
        { 8, "Bucket", "A bucket for swabbing the deck. Empty.", "そうじ用のバケツだ。からっぽにゃ", null },
        { 9, "Porthole", "The sea, right outside. Too far to swim home...", "丸窓の外は海だ。泳いでは帰れないにゃ", null },
        { 9, "Lamp", "A lantern, swaying and flickering.", "ランプがゆらゆら灯っている", null },
        { 9, "Rug", "A soft rug. Nothing hidden under it.", "ふかふかのじゅうたん。下には何もないにゃ", null },
        { 9, "PirateFlag", "The pirates' flag. It gives me the shivers.", "海賊の旗だ。見ているだけでこわいにゃ", null },
        { 10, "RopeCoil", "A coil of rope, wound up neatly.", "ロープがきれいにまいてある", null },
        { 11, "Pail", "A bucket for swabbing the deck. Empty.", "そうじ用のバケツだ。からっぽにゃ", null },
        { 11, "RopeCoil", "A coil of rope, wound up neatly.", "ロープがきれいにまいてある", null },
        { 11, "FishingNet", "A fishing net. Not a single fish today.", "魚をとるあみだ。今日は一匹もいないにゃ", null },
    };

    [Theory]
    [MemberData(nameof(Sights))]
    public void ATapOnWhatLooksTappableGivesTheCatsRemarkAndTheTapsSound(int room, string spot, string english, string japanese, string? flag)
    {
        // Both languages run within one case, each in its own game, so the second does not start
        // with the first one's remark on screen.
        foreach (var (language, words) in new[] { ("English", english), ("Japanese", japanese) })
        {
            // A flag is stored as 1, meaning done. MouseAfter, for instance, is tapped with
            // UseItemCheese already set.
            var stored = flag == null ? [] : new[] { (flag, 1) };
            var game = Enter(language, room, stored);
            // The text must be hidden before the tap; if it were already showing, the check after
            // the tap would prove nothing.
            Assert.False(game.IsShown("TextArea"));
            // Counted beforehand because entering the room may have played this sound already; the
            // tap must add exactly one.
            int sounds = game.Audio.Events.Count(e => e == "play Sounds/SE/pyoko");
            // a tap at the spot's centre, as a player's: a hotspot above it would take it instead
            game.Tap(spot);
            Assert.True(game.IsShown("TextArea"), $"{spot} in room {room} says nothing in {language}");
            Assert.Equal(words, game.Remark());
            Assert.Equal(sounds + 1, game.Audio.Events.Count(e => e == "play Sounds/SE/pyoko"));
        }
    }
}
