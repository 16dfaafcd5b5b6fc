/*
 * Checks how the program names itself in its usage text and how it treats a language it does not
 * know, by calling Cli.ProgramName directly, by reading a remark in a booted game, and by running
 * a short play script.
 */
using CatShip.Tests.Support;

namespace CatShip.Tests.Program;

/// <summary>What the command line says of itself: the program's name in the usage, and languages it does not know.</summary>
public class CommandLineTests
{
    /// <summary>
    /// A bundle path becomes an open command, while the dotnet host, or no path at all, falls back
    /// to the given assembly name with .dll added.
    /// </summary>
    [Theory]
    [InlineData("/home/player/catship-1.0.0-linux-x64/catship", "catship")]
    [InlineData(@"C:\Users\player\Downloads\catship-1.0.0-win-x64\CatShip.exe", "CatShip.exe")]
    [InlineData("/Applications/CatShip.app/Contents/MacOS/CatShip", "open CatShip.app --args")]
    [InlineData("/usr/share/dotnet/dotnet", "dotnet CatShip.Desktop.dll")]
    [InlineData(null, "dotnet CatShip.Desktop.dll")]
    public void TheUsageNamesTheProgramAsThePlayerStartsIt(string? processPath, string program)
        => Assert.Equal(program, Cli.ProgramName(processPath, "CatShip.Desktop"));

    [Theory]
    [InlineData("Klingon", true)]
    [InlineData("French", true)]
    [InlineData("sw-KE", true)]
    [InlineData("English", true)]
    [InlineData("ja-JP", false)]
    public void AnythingButJapanesePlaysInEnglish(string language, bool english)
    {
        // The cat's remark shows which language was loaded: ja-JP must give something other than
        // the English sentence.
        var game = Support.OnGameScreen.Enter(language: language);
        game.Tap("WhiteCat");
        Assert.Equal(english, game.Remark() == "I'm also in prison.");
    }

    [Fact]
    public void ALanguageTheGameDoesNotKnowStartsIt()
    {
        var (code, output) = Plays.RunProgram("wait-screen TitleScene\nexpect-screen TitleScene", ["--language", "Klingon"]);
        Assert.True(code == 0, output);
    }
}
