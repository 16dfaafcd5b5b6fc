/*
 * Runs one test over a table of buttons, each with a way to bring it onto the screen. The helpers
 * boot a game at the title, the tutorial or a room and prepare what the button needs, such as a
 * saved game, an item or an open popup. The test then finds the button, clears the audio log, taps
 * and looks for the button sound in the log. A new button is covered by adding a row to Cases.
 */
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Tests.Support;

namespace CatShip.Tests.Audio;

/// <summary>Every button that opens, closes or selects something sounds as it takes the player's tap.</summary>
public sealed class ButtonSoundTests
{
    /// <summary>
    /// The line the test audio logs for this effect, built from the game's own constant so that it
    /// follows a change of the sound's name.
    /// </summary>
    private const string ButtonSound = "play Sounds/SE/" + Sound.ButtonSound;

    /// <summary>How to reach the button, and the button.</summary>
    private sealed record Case(Func<TestGame> Arrive, string Button);

    private static TestGame Title(bool saved = false)
    {
        var game = TestGame.Boot();
        // The flag makes this a title with a saved game, which the rows for Continue and the
        // new-game question rely on.
        if (saved) game.Engine.SavedProgress.SetFlag(Progress.GameStart);
        return game;
    }

    private static TestGame TitleWithTheAdvertOpen()
    {
        // Adverts are quiet in the other boots here. This one lets them run and waits just past
        // the simulated network's ready time, so that the advert is there to be closed.
        var game = TestGame.Boot(quietAdverts: false);
        game.Seconds(SimulatedCompanyNetwork.ReadySeconds + 0.2);
        return game;
    }

    private static TestGame Tapped(TestGame game, string button)
    {
        // Goes through one button to get to another behind it, settling so that whatever the tap
        // opened is in place.
        game.Seconds(0.4);
        game.Tap(button);
        game.Settle();
        return game;
    }

    private static TestGame TutorialOpen() => TestGame.Boot(startScreen: "GameScene");

    private static TestGame GameWith(Action<TestGame> setUp, int room = 1)
    {
        var game = Support.OnGameScreen.Enter(room: room);
        // The set-up runs once the room is entered, as it needs the game screen, and two frames
        // then let its changes show.
        setUp(game);
        game.Frames(2);
        return game;
    }

    private static void ItemInFirstSlot(TestGame game, bool selected)
    {
        game.Engine.SavedProgress.SetItemNumber(1, (int)Item.Bottle);
        game.Engine.SavedProgress.SetInt(Progress.ItemCount, 1);
        // The selection is set before the redraw, so the bag is drawn with it. It decides what the
        // same slot does when tapped: an unselected item is selected, a selected one is looked at.
        if (selected) Session.Of(game.Engine).SelectedItem = Item.Bottle;
        game.GameScreen().Bag.Redraw();
    }

    private static void Popup(TestGame game, string name) => game.Engine.OpenPopup(name, game.GameScreen().popup);

    /// <summary>
    /// The key names the test case and Arrive is a function, so nothing boots until its own test
    /// calls it, and each case starts from a fresh game.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["the title's advert close"] = new(TitleWithTheAdvertOpen, "AdCompanyClose"),
        ["New Game, first time"] = new(() => Title(), "ButtonStart"),
        ["New Game over a saved game"] = new(() => Title(saved: true), "ButtonStart"),
        ["Continue"] = new(() => Title(saved: true), "ButtonContinue"),
        ["the new-game question's Yes"] = new(() => Tapped(Title(saved: true), "ButtonStart"), "Popup_Continue/ButtonYes"),
        ["the new-game question's No"] = new(() => Tapped(Title(saved: true), "ButtonStart"), "Popup_Continue/ButtonNo"),
        ["the new-game question's close"] = new(() => Tapped(Title(saved: true), "ButtonStart"), "Popup_Continue/ButtonClose"),
        ["the settings' gear"] = new(() => Title(), "ButtonSettings"),
        ["the settings' close"] = new(() => Tapped(Title(), "ButtonSettings"), "Popup_Settings/ButtonClose"),
        ["the tutorial's first tap"] = new(TutorialOpen, "TutorialTap"),
        ["the tutorial's last tap"] = new(() => Tapped(TutorialOpen(), "TutorialTap"), "TutorialTap"),
        ["selecting a bag item"] = new(() => GameWith(g => ItemInFirstSlot(g, selected: false)), "ItemButton1"),
        ["looking at the selected item"] = new(() => GameWith(g => ItemInFirstSlot(g, selected: true)), "ItemButton1"),
        ["the item popup's close"] = new(() => GameWith(g => g.GameScreen().Bag.Get(Item.Bottle)), "Popup_GetItem/ButtonClose"),
        ["the bag-full popup's close"] = new(() => GameWith(g => Popup(g, PopupNames.ItemMax)), "Popup_ItemMax/ButtonClose"),
        ["the video offer's close"] = new(() => GameWith(g => Popup(g, PopupNames.ShowVideo)), "Popup_ShowMovie/ButtonClose"),
        ["the video offer's show"] = new(() => GameWith(g => Popup(g, PopupNames.ShowVideo)), "Popup_ShowMovie/ButtonShow"),
        ["the no-video popup's close"] = new(() => GameWith(g => Popup(g, PopupNames.NoVideo)), "Popup_NoMovie/ButtonClose"),
        ["the review popup's close"] = new(() => GameWith(g => Popup(g, PopupNames.Review)), "Popup_Review/ButtonClose"),
        ["the review popup's later"] = new(() => GameWith(g => Popup(g, PopupNames.Review)), "Popup_Review/ButtonLater"),
        ["the review popup's never"] = new(() => GameWith(g => Popup(g, PopupNames.Review)), "Popup_Review/ButtonNotShow"),
        ["the review popup's review"] = new(() => GameWith(g => Popup(g, PopupNames.Review)), "Popup_Review/ButtonReview"),
        ["the remark box"] = new(() => GameWith(g => g.GameScreen().Remark.Show("GetItemMap1")), "TextArea"),
        ["a close-up's close"] = new(() => Tapped(Support.OnGameScreen.Enter(room: 6), "Mark"), "ButtonBatsu"),
        ["the comic's story so far"] = new(() => TestGame.Boot(startScreen: "MangaScene"), "ButtonPrevious"),
        ["the story so far's close"] = new(() => Tapped(TestGame.Boot(startScreen: "MangaScene"), "ButtonPrevious"), "Popup_Synopsis/ButtonClose"),
        ["the hint screen's how-to"] = new(() => TestGame.Boot(startScreen: "HintScene"), "ButtonHowTo"),
        ["the clear screen's banner"] = new(() => TestGame.Boot(startScreen: "ClearScene", language: "English"), "Banner"),
        ["the video's close"] = new(() => Tapped(TestGame.Boot(startScreen: "MovieAdBeforeScene"), "ButtonOk"), "AdVideoClose"),
    };

    /// <summary>The shown node of that name, or for "Popup/Button" the button inside that popup.</summary>
    private static Node? Find(TestGame game, string node)
    {
        // Several popups have a "ButtonClose", so "Popup_Review/ButtonClose" is looked for inside
        // that popup only. The inner search may give a hidden node, hence the check on the whole
        // hierarchy before it is returned.
        var parts = node.Split('/');
        var found = parts.Length == 1 ? game.Engine.FindActive(node) : game.Engine.FindActive(parts[0])?.FindDeep(parts[1]);
        return found is { ActiveInHierarchy: true } ? found : null;
    }

    /// <summary>
    /// The runner gets the names alone; each test looks up its own row in Cases.
    /// </summary>
    public static TheoryData<string> Buttons => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_sounds_as_it_takes_the_tap(string button)
    {
        var (arrive, node) = Cases[button];
        var game = arrive();
        game.Seconds(0.4);
        var target = Find(game, node) ?? throw new Xunit.Sdk.XunitException($"{node} is not on the screen");
        // Getting here may itself have tapped buttons: the settings' close is reached through the
        // gear. Without the clearing, the gear's sound would pass for the close button's.
        game.Audio.Events.Clear();
        // The tap goes to a place on the screen and not to the node, so anything lying over the
        // button would take it. No frame is run afterwards, so the sound has to be logged by the
        // time TapAt returns.
        game.TapAt(target.WorldPosition);
        Assert.Contains(ButtonSound, game.Audio.Events);
    }
}
