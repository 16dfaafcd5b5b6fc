/*
 * Drives the settings popup from the gear to the settings file, and checks what each control does
 * to the running game and to the next one. Settings and progress are two files in one data folder,
 * which is why starting over can erase the one and keep the other. Most tests open the popup with
 * Open, act through taps, slider points or queued keys, then read nodes, recorded volumes or the
 * file on disk. Those about remembering boot a second game on the same folder. Nodes are looked up
 * by name among the active ones, so their popup or screen has to be showing.
 */
using System.Numerics;
using System.Text.Json;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Settings;

/// <summary>
/// The settings popup, driven as a player drives it: taps on the gear and the controls through
/// the pointer path, keys through the key path, and the settings file read back by a new run.
/// </summary>
public sealed class SettingsPopupTests
{
    /// <summary>
    /// The check at the end makes a popup that failed to open fail here, and not at some later
    /// missing node.
    /// </summary>
    private static void Open(TestGame game)
    {
        game.Tap("ButtonSettings");
        game.Seconds(0.4);
        Assert.True(game.IsShown("Popup_Settings"));
    }

    /// <summary>
    /// Queues a game key directly, past the keyboard bindings, and runs the one frame in which it
    /// is handled.
    /// </summary>
    private static void Press(TestGame game, GameKey key)
    {
        game.Engine.Keys.Enqueue(key);
        game.Frame();
    }

    /// <summary>A point on a slider's groove: 0 its left end, 1 its right end.</summary>
    private static Vector2 OnSlider(TestGame game, string slider, float at)
    {
        var node = game.Engine.FindActive(slider + "Slider")!;
        var travel = node.GetBehaviour<VolumeSlider>()!.Travel;
        // The node's position is the middle of the groove, so the offset runs from minus half the
        // travel to plus half: 0.25 on a travel of 200 lies 50 to the left of the middle.
        return node.WorldPosition + new Vector2((at - 0.5f) * travel, 0);
    }

    private static string Text(TestGame game, string node) => game.Engine.FindActive(node)!.Text!.Value;

    /// <summary>The volume the latest sound of that clip plays at.</summary>
    private static float PlayedAt(TestGame game, string clip) => game.Audio.Volumes.Last(v => v.Clip == clip).Volume;

    /// <summary>
    /// Takes the file's name because progress and settings are stored apart. Pending writes are
    /// settled first, and every value must be a whole number.
    /// </summary>
    private static Dictionary<string, int> OnDisk(string folder, string file)
    {
        Writes.Settle();
        return JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(Path.Combine(folder, file)))!;
    }

    [Fact]
    public void TheSlidersSetTheVolumesSoundsPlayAtByTapDragAndKeyboard()
    {
        var game = TestGame.Boot();
        Open(game);
        // The title music is already playing at full volume, so the lower values below come from
        // the sliders.
        Assert.Equal(1f, PlayedAt(game, "Sounds/BGM/Title"));

        game.TapAt(OnSlider(game, "Music", 0.25f));
        Assert.Equal("25", Text(game, "MusicValue"));
        Assert.Equal(0.25f, PlayedAt(game, "Sounds/BGM/Title"), 3);

        // a drag follows the pointer while held, and ends where it is let go
        game.Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Press, OnSlider(game, "Effects", 0.9f)));
        game.Frame();
        game.Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Move, OnSlider(game, "Effects", 0.1f)));
        game.Frame();
        // Read while the pointer is still down, so the value has to follow the move and not wait
        // for the release.
        Assert.Equal("10", Text(game, "EffectsValue"));
        game.Engine.Input.Enqueue(new PointerEvent(PointerEventKind.Release, OnSlider(game, "Effects", 0.4f)));
        game.Frame();
        Assert.Equal("40", Text(game, "EffectsValue"));
        // The button is tapped for its sound: an effect has to be played before its volume can be
        // read.
        game.Tap("ButtonJapanese");
        Assert.Equal(0.4f, PlayedAt(game, "Sounds/SE/pyoko"), 3);

        // the focus ring reaches the plus button; Enter taps it
        for (int i = 0; i < 40 && game.Engine.Marks.Focus?.Name != "MusicUp"; i++) Press(game, GameKey.NextFocus);
        Press(game, GameKey.Enter);
        game.Frame();
        // One tap on plus adds 10: 25 becomes 35.
        Assert.Equal("35", Text(game, "MusicValue"));
        Assert.Equal(0.35f, PlayedAt(game, "Sounds/BGM/Title"), 3);
        // The settings hold whole percentages while the sounds play at fractions, 35 against 0.35.
        Assert.Equal((35, 40), (game.Engine.Settings.GetInt(GameSettings.MusicVolumeKey), game.Engine.Settings.GetInt(GameSettings.EffectsVolumeKey)));
    }

    /// <summary>
    /// Counts the nodes whose picture comes from an Overseas sheet. The screens show some in
    /// English and none in Japanese, so the count tells which art is in place. Nodes without a
    /// sprite are passed over.
    /// </summary>
    private static int OverseasArt(TestGame game)
        => game.Engine.Roots.SelectMany(r => r.SelfAndDescendants())
            .Count(n => n.Sprite?.Sprite?.SheetPath.Contains("/Overseas/", StringComparison.OrdinalIgnoreCase) == true);

    private static string Name(DeviceLanguage language) => language.ToString();

    [Theory]
    [InlineData("TitleScene")]
    [InlineData("GameScene")]
    public void TheLanguageSwitchesTheOpenScreenAtOnceAndIsRememberedOverTheSystems(string screen)
    {
        using var data = new TempFolder("catship-language-");
        // the player chooses the language the system does not play in, so the choice shows
        bool toJapanese = DeviceInfo.SystemLanguage() != DeviceLanguage.Japanese;
        var from = toJapanese ? DeviceLanguage.English : DeviceLanguage.Japanese;
        var to = toJapanese ? DeviceLanguage.Japanese : DeviceLanguage.English;
        var game = screen == "TitleScene" ? TestGame.Boot(dataDir: data.Root, language: Name(from)) : Support.OnGameScreen.Enter(data.Root, Name(from), 2);
        // Taken before the switch, since the check below needs the art to change and not just to
        // be right afterwards.
        int overseasBefore = OverseasArt(game);
        Open(game);
        game.Tap(toJapanese ? "ButtonJapanese" : "ButtonEnglish");
        game.Frame();

        Assert.Equal(toJapanese, game.Engine.IsJapanese);
        Assert.Equal(toJapanese ? "設定" : "Settings", Text(game, "Popup_Settings/Panel/Title"));
        Assert.Equal(toJapanese ? "最初からやり直す" : "Start over", Text(game, "StartOverText"));
        // Towards Japanese the count must fall from some to none, towards English rise from none
        // to some.
        if (toJapanese) Assert.Equal((true, 0), (overseasBefore > 0, OverseasArt(game)));
        else Assert.Equal((0, true), (overseasBefore, OverseasArt(game) > 0));
        // The version text is looked for on the title only; on the game screen the lookup would
        // fail.
        if (screen == "TitleScene") Assert.StartsWith(toJapanese ? "バージョン" : "Version", Text(game, "VersionText"));
        Assert.DoesNotContain(TestGame.Log, l => l.StartsWith("[error]", StringComparison.Ordinal));

        // A null language gives no option, so the kept choice decides, although the system's
        // language is the other one.
        var again = TestGame.Boot(dataDir: data.Root, language: null);
        Assert.Equal(toJapanese, again.Engine.IsJapanese);
        Assert.Equal(toJapanese, OverseasArt(again) == 0);

        // an option still rules for its own run, and leaves the choice as it was
        Assert.Equal(!toJapanese, TestGame.Boot(dataDir: data.Root, language: Name(from)).Engine.IsJapanese);
        // Booted once more without the option, to show that the run before did not write its
        // language over the kept one.
        Assert.Equal(toJapanese, TestGame.Boot(dataDir: data.Root, language: null).Engine.IsJapanese);
    }

    [Fact]
    public void StartingOverAsksFirstThenErasesTheProgressAndKeepsTheSettings()
    {
        using var data = new TempFolder("catship-start-over-");
        var game = Support.OnGameScreen.Enter(data.Root, "English", 1, (Progress.GetItemCheese, 1));
        Open(game);
        // Half volume differs from the default of 100, so finding 50 at the end proves that the
        // setting was kept and not made anew.
        game.TapAt(OnSlider(game, "Music", 0.5f));

        game.Tap("ButtonStartOver");
        game.Seconds(0.4);
        // The question takes the place of the settings popup instead of lying over it.
        Assert.Equal((true, false), (game.IsShown("Popup_Continue"), game.IsShown("Popup_Settings")));
        game.Tap("ButtonNo");
        game.Frame();
        Assert.False(game.IsShown("Popup_Continue"));
        // After No the item is still in the progress file and the player is still on the game
        // screen.
        Assert.Equal(1, OnDisk(data.Root, PreferenceStore.FileName)[Progress.GetItemCheese]);
        Assert.Equal("GameScene", game.Engine.CurrentScreen);

        game.PastRepeatLock();
        Open(game);
        game.Tap("ButtonStartOver");
        game.Seconds(0.4);
        game.Tap("ButtonYes");
        game.Seconds(1.5);
        Assert.Equal("MangaScene", game.Engine.CurrentScreen);
        // The item's entry is gone from the file altogether, not set to 0.
        Assert.DoesNotContain(Progress.GetItemCheese, OnDisk(data.Root, PreferenceStore.FileName).Keys);
        Assert.Equal(50, OnDisk(data.Root, GameSettings.FileName)[GameSettings.MusicVolumeKey]);
    }

    [Fact]
    public void StartingOverWithNoGameStartedAsksNothingAndBeginsTheNewGame()
    {
        var game = TestGame.Boot();
        Open(game);
        game.Tap("ButtonStartOver");
        // A few frames are enough for a question to appear if one were coming; the wait for the
        // next screen follows separately.
        game.Frames(3);
        Assert.False(game.IsShown("Popup_Continue"));
        Assert.False(game.IsShown("Popup_Settings"));
        // Stops as soon as the screen changes; after 120 frames it gives up and the check below
        // fails.
        for (int i = 0; i < 120 && game.Engine.CurrentScreen != "MangaScene"; i++) game.Frame();
        Assert.Equal("MangaScene", game.Engine.CurrentScreen);
    }

    [Fact]
    public void ANewGameKeepsTheSoundOffAndTheVolumes()
    {
        using var data = new TempFolder("catship-new-game-");
        // With GameStart in the progress the Start button asks first, which is why ButtonYes is
        // tapped further down.
        File.WriteAllText(Path.Combine(data.Root, PreferenceStore.FileName), "{\"GameStart\": 1}");
        var game = TestGame.Boot(dataDir: data.Root);
        Press(game, GameKey.Mute);
        Open(game);
        game.TapAt(OnSlider(game, "Effects", 0.3f));
        Press(game, GameKey.Back);
        game.Seconds(0.5);
        game.Tap("ButtonStart");
        game.Seconds(0.4);
        game.Tap("ButtonYes");
        game.Seconds(1.5);
        Assert.Equal("MangaScene", game.Engine.CurrentScreen);
        Assert.DoesNotContain("GameStart", OnDisk(data.Root, PreferenceStore.FileName).Keys);

        var again = TestGame.Boot(dataDir: data.Root);
        // Muting works on the master volume and leaves the effects volume at its own 30, so
        // turning the sound on again would bring back the chosen level.
        Assert.Equal((false, 0f, 30), (again.Engine.Sound.isEnable, again.Audio.MasterVolume, again.Engine.GameSettings.EffectsVolume));
    }

    [Fact]
    public void TheOldSoundSettingInTheProgressIsCarriedOverOnce()
    {
        using var data = new TempFolder("catship-carry-");
        // The sound switch is placed in the progress file, and there is no settings file yet.
        File.WriteAllText(Path.Combine(data.Root, PreferenceStore.FileName), "{\"Sound_enable\": 0, \"GameStart\": 1}");
        var game = TestGame.Boot(dataDir: data.Root);
        Assert.Equal((false, 0f), (game.Engine.Sound.isEnable, game.Audio.MasterVolume));
        // Starting the game is enough to copy the value into the settings file.
        Assert.Equal(0, OnDisk(data.Root, GameSettings.FileName)[Sound.EnableKey]);

        Press(game, GameKey.Mute);
        Assert.Equal(1, OnDisk(data.Root, GameSettings.FileName)[Sound.EnableKey]);
        // The switch now reads 1 in the settings and still 0 in the progress; only the settings
        // entry follows the player.
        Assert.Equal(0, OnDisk(data.Root, PreferenceStore.FileName)[Sound.EnableKey]);

        // The old 0 is still in the progress, so sound being on shows that a value in the settings
        // wins and the copy is not made again.
        var again = TestGame.Boot(dataDir: data.Root);
        Assert.Equal((true, 1f), (again.Engine.Sound.isEnable, again.Audio.MasterVolume));
    }

    /// <summary>
    /// Names of cases, not file contents, since a folder in the file's place cannot be written as
    /// text.
    /// </summary>
    public static TheoryData<string> Damage => new() { "not JSON", "a JSON list", "a folder" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void ADamagedSettingsFileIsSetAsideAndTheGamePlaysOn(string damage)
    {
        using var data = new TempFolder("catship-bad-settings-");
        var file = Path.Combine(data.Root, GameSettings.FileName);
        switch (damage)
        {
            // The text breaks off after a comma. The 40 in it must not be used: the volume below
            // is the default 100.
            case "not JSON": File.WriteAllText(file, "{\"MusicVolume\": 40,"); break;
            case "a JSON list": File.WriteAllText(file, "[40, 60]"); break;
            case "a folder": Directory.CreateDirectory(file); break;
        }
        var game = TestGame.Boot(dataDir: data.Root);
        // Looks for entries of either kind, because in the folder case the thing set aside is
        // itself a folder. Single also rules out setting it aside twice.
        Assert.Single(Directory.GetFileSystemEntries(data.Root, GameSettings.FileName + ".bad-*"));
        Assert.Contains(TestGame.Log, l => l.StartsWith("[warn] settings file " + file + " could not be read", StringComparison.Ordinal));
        Assert.Equal(100, game.Engine.GameSettings.MusicVolume);

        Open(game);
        game.TapAt(OnSlider(game, "Music", 0.6f));
        // With the damaged one moved away its name is free again, so a new settings file can be
        // written there, even where a folder stood.
        Assert.Equal(60, OnDisk(data.Root, GameSettings.FileName)[GameSettings.MusicVolumeKey]);
        game.Tap("ButtonClose");
        game.Frame();
        game.Tap("ButtonStart");
        game.Seconds(1.5);
        Assert.Equal("MangaScene", game.Engine.CurrentScreen);
    }

    [Fact]
    public void ValuesTheGameNeverWritesAreTakenAtTheirNearestSense()
    {
        using var data = new TempFolder("catship-odd-settings-");
        // Volumes are brought to the nearest end, 500 to 100 and -3 to 0. Sound_enable 7 counts as
        // on, but ShowTimer 2 and OpeningSeen -1 count as off. Language 9 leaves the choice to the
        // system, and a best time of -40 is read as none.
        File.WriteAllText(Path.Combine(data.Root, GameSettings.FileName),
            "{\"MusicVolume\": 500, \"EffectsVolume\": -3, \"Language\": 9, \"Sound_enable\": 7, \"ShowTimer\": 2, \"OpeningSeen\": -1, \"BestEscapeMs\": -40}");
        // The null language matters: an option would rule over the file, and the odd Language
        // value would go untested.
        var game = TestGame.Boot(dataDir: data.Root, language: null);
        Assert.Equal((false, false, null), (game.Engine.GameSettings.ShowTimer, game.Engine.GameSettings.OpeningSeen, game.Engine.GameSettings.BestEscapeMilliseconds));
        Assert.Equal((1f, true, DeviceInfo.SystemLanguage() == DeviceLanguage.Japanese), (PlayedAt(game, "Sounds/BGM/Title"), game.Engine.Sound.isEnable, game.Engine.IsJapanese));
        Open(game);
        Assert.Equal(("100", "0"), (Text(game, "MusicValue"), Text(game, "EffectsValue")));
        // Taps the language already in use, so the tap is there for its sound, which must play at
        // volume 0.
        game.Tap(game.Engine.IsJapanese ? "ButtonJapanese" : "ButtonEnglish");
        Assert.Equal(0f, PlayedAt(game, "Sounds/SE/pyoko"));
    }

    [Fact]
    public void TheSwitchesAreRememberedAndTheSpotsStayShownWhileOn()
    {
        using var data = new TempFolder("catship-switches-");
        var game = Support.OnGameScreen.Enter(data.Root, "English", 1);
        Open(game);
        Assert.False(game.IsShown("RunTimePlate"));
        game.Tap("SpotsSwitch");
        game.Tap("FullscreenSwitch");
        game.Tap("TimerSwitch");
        game.Frame();
        Assert.Equal("SwitchOn", game.Node("SpotsSwitch").Sprite!.Sprite!.Name);
        Assert.Equal("SwitchOn", game.Node("TimerSwitch").Sprite!.Sprite!.Name);
        Assert.True(game.Engine.GameSettings.Fullscreen);
        Press(game, GameKey.Back);
        // Half a second beyond SpotsSeconds, when spots shown for a limited time would be gone;
        // those still there are held by the switch.
        game.Seconds(ScreenMarks.SpotsSeconds + 0.5);
        Assert.Contains(game.Engine.FindActive("ButtonHint")!.WorldBounds, game.Engine.Marks.Spots);

        Assert.True(game.IsShown("RunTimePlate"));

        // The second run touches no switch before its checks, so the spots, the timer and full
        // screen come from the file.
        var again = Support.OnGameScreen.Enter(data.Root, "English", 1);
        again.Seconds(ScreenMarks.SpotsSeconds + 0.5);
        Assert.NotEmpty(again.Engine.Marks.Spots);
        Assert.True(again.IsShown("RunTimePlate"));
        Assert.True(again.Engine.GameSettings.Fullscreen);
        Open(again);
        again.Tap("SpotsSwitch");
        again.Frame();
        Assert.Empty(again.Engine.Marks.Spots);
        // A switch turned off is stored as 0 and its entry stays, while full screen, not touched
        // in this run, is still 1.
        Assert.Equal((0, 1), (OnDisk(data.Root, GameSettings.FileName)[GameSettings.ShowSpotsKey], OnDisk(data.Root, GameSettings.FileName)[GameSettings.FullscreenKey]));
    }

    [Fact]
    public void BackOpensTheSettingsOnTheGameScreenOnlyWhenNothingIsOpen()
    {
        var game = Support.OnGameScreen.Enter("English", 1, (Progress.GetItemCheese, 1));
        // a remark, then a close-up, each take Back first
        game.Tap("Rope");
        game.Frame();
        Assert.True(game.IsShown("TextArea"));
        Press(game, GameKey.Back);
        game.Seconds(0.4);
        // One Back does one thing: it closes the remark and does not go on to open the settings.
        Assert.Equal((false, false), (game.IsShown("TextArea"), game.IsShown("Popup_Settings")));
        game.PastRepeatLock();
        game.TapAndSettle("Dishes");
        Assert.NotEmpty(game.Node("Detail").Children);
        Press(game, GameKey.Back);
        game.Seconds(0.6);
        // Children already destroyed are left out, since the node's list may still hold them after
        // the close-up is gone.
        Assert.Equal((false, false), (game.Node("Detail").Children.Any(c => !c.IsDestroyed), game.IsShown("Popup_Settings")));

        // With the remark and the close-up both closed, the same key now opens the settings, and
        // pressed once more closes them.
        Press(game, GameKey.Back);
        game.Seconds(0.4);
        Assert.True(game.IsShown("Popup_Settings"));
        Press(game, GameKey.Back);
        game.Frame();
        Assert.False(game.IsShown("Popup_Settings"));
    }

    [Fact]
    public void BackDuringACloseUpsSceneThatCoversItsCloseButtonOpensNoSettings()
    {
        var game = Support.OnGameScreen.Enter("English", 9);
        game.TapAndSettle("TableSet");
        game.Tap("Bread1");
        game.Seconds(0.4);
        // Back comes 0.4 seconds after the tap on the bread, while the close-up is still up. The
        // check asks only that the settings stay shut and says nothing of the close-up.
        Press(game, GameKey.Back);
        game.Seconds(0.4);
        Assert.False(game.IsShown("Popup_Settings"));
    }

    [Theory]
    [InlineData("TitleScene")]
    [InlineData("GameScene")]
    public void ThePadsStartOpensTheSettingsOnTheTitleAndTheGameScreen(string screen)
    {
        var game = screen == "TitleScene" ? TestGame.Boot() : Support.OnGameScreen.Enter();
        game.Seconds(0.4);
        // The game key is queued directly, so this covers what the two screens do with it, not
        // which button sends it.
        Press(game, GameKey.Settings);
        game.Frame();
        Assert.True(game.IsShown("Popup_Settings"));
    }

    /// <summary>
    /// Two tall windows of 9:16, one wide, and one narrower than 9:16, where controls at the sides
    /// have the least room.
    /// </summary>
    public static TheoryData<string, int, int> Shapes => new()
    {
        { "Japanese", 540, 960 }, { "English", 540, 960 }, { "English", 1600, 900 }, { "Japanese", 400, 960 },
    };

    /// <summary>
    /// Names of nodes that must be active while the settings are open on the game screen; a renamed
    /// or hidden one makes the lookup below fail.
    /// </summary>
    private static readonly string[] Controls =
    {
        "ButtonClose", "MusicDown", "MusicSlider", "MusicUp", "EffectsDown", "EffectsSlider", "EffectsUp",
        "ButtonJapanese", "ButtonEnglish", "FullscreenSwitch", "SpotsSwitch", "ButtonStartOver",
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryControlIsInsideTheWindowAndTakesTapsWhereItIsDrawn(string language, int width, int height)
    {
        var game = Support.OnGameScreen.Enter(language, 1);
        // Resized before the popup opens, so it is opened in a window that already has its final
        // shape.
        game.Driver.Resize(width, height);
        game.Frame();
        Open(game);
        var view = game.Engine.View;
        foreach (var name in Controls)
        {
            var node = game.Engine.FindActive(name)!;
            var (min, max) = node.WorldBounds;
            // Bounds are in canvas units and have to be turned into window pixels before they can
            // be held against the window's width and height.
            Vector2 topLeft = view.CanvasToWindow(min, width, height), bottomRight = view.CanvasToWindow(max, width, height);
            Assert.True(topLeft.X >= 0 && topLeft.Y >= 0 && bottomRight.X <= width && bottomRight.Y <= height, $"{name} is drawn at {topLeft}-{bottomRight}");
            // The middle of the control must lead to that very node, so the check also fails if
            // something else lies over it.
            Assert.Same(node, game.Engine.Input.TargetAt(node.WorldPosition));
        }
    }
}
