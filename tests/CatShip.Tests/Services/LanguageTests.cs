/*
 * Checks how DeviceInfo turns text into a DeviceLanguage, first from an option or culture name and
 * then from the system's locale variables and interface culture. The variables are passed in as a
 * lookup function, so the tests never touch the real environment.
 */
using CatShip.Platform;

namespace CatShip.Tests.Services;

/// <summary>The language the game plays in, found from names alone: the Linux release has no culture data to ask.</summary>
public class LanguageTests
{
    /// <summary>
    /// Null and Unknown differ: "sw-KE" is shaped like a culture name but has no language here, so
    /// it gives Unknown, while text of the wrong shape gives null. "3" matters because .NET enum
    /// parsing would accept it as a member's number. Plain "zh" means Simplified; Hant, TW or HK
    /// makes it Traditional.
    /// </summary>
    public static TheoryData<string, DeviceLanguage?> Names => new()
    {
        { "Japanese", DeviceLanguage.Japanese },
        { "chinesetraditional", DeviceLanguage.ChineseTraditional },
        { "ja", DeviceLanguage.Japanese },
        { "ja-JP", DeviceLanguage.Japanese },
        { "ja_JP", DeviceLanguage.Japanese },
        { "EN-gb", DeviceLanguage.English },
        { "nb-NO", DeviceLanguage.Norwegian },
        { "sr-Latn-RS", DeviceLanguage.SerboCroatian },
        { "iw", DeviceLanguage.Hebrew },
        { "zh", DeviceLanguage.ChineseSimplified },
        { "zh-Hans-CN", DeviceLanguage.ChineseSimplified },
        { "zh-Hant", DeviceLanguage.ChineseTraditional },
        { "zh_TW", DeviceLanguage.ChineseTraditional },
        { "zh-HK", DeviceLanguage.ChineseTraditional },
        { "sw-KE", DeviceLanguage.Unknown },
        { "Klingon", null },
        { "3", null },
        { "", null },
        { "ja--JP", null },
        { "j", null },
        { "ja JP", null },
        { "日本", null },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void AnOptionOrCultureNameGivesItsLanguage(string name, DeviceLanguage? language)
        => Assert.Equal(language, DeviceInfo.ParseLanguage(name));

    /// <summary>Each row's LC_ALL, LC_MESSAGES and LANG name Japanese, one way or another.</summary>
    public static TheoryData<string, string?, string?, string?> JapaneseLocales => new()
    {
        { "LC_ALL wins", "ja_JP.UTF-8", "fr_FR.UTF-8", null },
        { "LC_MESSAGES before LANG", null, "ja_JP.UTF-8", "en_US.UTF-8" },
        { "LANG alone, with a modifier", null, null, "ja_JP.eucJP@euro" },
        { "C passed over", "C.UTF-8", "POSIX", "ja_JP.UTF-8" },
    };

    [Theory]
    [MemberData(nameof(JapaneseLocales))]
    public void OnLinuxTheLocaleVariablesNameTheLanguage(string why, string? all, string? messages, string? lang)
    {
        var variables = new Dictionary<string, string?> { ["LC_ALL"] = all, ["LC_MESSAGES"] = messages, ["LANG"] = lang };
        // Assert.True is used because it takes a message, so a failing row reports its reason.
        Assert.True(DeviceInfo.SystemLanguage(n => variables.GetValueOrDefault(n), uiCulture: null) == DeviceLanguage.Japanese, why);
    }

    [Fact]
    public void NoLocaleIsUnknownAndTheInterfaceCultureComesFirstWhereThereIsOne()
    {
        Assert.Equal(DeviceLanguage.Unknown, DeviceInfo.SystemLanguage(_ => null, uiCulture: null));
        // "C" names no language and an empty culture counts as none, so the answer is the same as
        // with nothing set.
        Assert.Equal(DeviceLanguage.Unknown, DeviceInfo.SystemLanguage(n => n == "LANG" ? "C" : null, uiCulture: ""));
        Assert.Equal(DeviceLanguage.Japanese, DeviceInfo.SystemLanguage(n => n == "LANG" ? "en_US.UTF-8" : null, uiCulture: "ja-JP"));
    }
}
