/*
 * Supplies only the Japanese and English story text, through the Message override;
 * MangaSceneManager opens the popup, and this class adds no button handlers of its own.
 */
using CatShip.Frame;
using CatShip.Platform;

namespace CatShip.Screens;

/// <summary>The story so far, opened from the opening comic's first page.</summary>
public sealed class SynopsisController : PopupController
{
    public const string JapaneseText = "たまたま外を歩いていたら、強盗が落とした1億円を拾ってしまったにゃ。 \n\n勘違いされて牢屋に入れられたところをなんとか脱出したんだけど・・・";
    public const string EnglishText = "If I happened to walk outside, I picked up 100 million yen the robber dropped.\n\nI managed to escape where I was misunderstood and put in prison ...";

    protected override (string Japanese, string English)? Message => (JapaneseText, EnglishText);
}
