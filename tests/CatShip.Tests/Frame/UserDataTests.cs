/*
 * Checks the flags, numbers and play count that UserData keeps in the engine's integer store. Each
 * test boots its own game, then writes through one side and reads through the other; the UserData
 * calls are static and are given no store, so Boot has to come first.
 */
using CatShip.Frame;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

public sealed class UserDataTests
{
    [Fact]
    public void OnlyOneReadsTrueAndAbsentKeysReadTheirDefaults()
    {
        var game = TestGame.Boot();
        var store = game.Engine.Store;
        // A flag is true for the integer 1 alone: a stored 2 is not zero, yet reads as false.
        store.SetInt("Two", 2);
        store.SetInt("One", 1);
        Assert.False(UserData.GetFlag("Two"));
        Assert.True(UserData.GetFlag("One"));
        Assert.False(UserData.GetFlag("Absent"));
        Assert.False(store.HasKey("Absent"));

        UserData.SetFlag("Off", false);
        Assert.True(store.HasKey("Off"));
        // With -1 as the default, 0 can come only from a stored value.
        Assert.Equal(0, store.GetInt("Off", -1));
        UserData.SetFlag("On");
        Assert.Equal(1, store.GetInt("On"));

        Assert.Equal(0, UserData.GetItemNumber(3));
        UserData.SetItemNumber(3, 12);
        Assert.Equal(12, store.GetInt("Item3"));
        UserData.SetBoxQuestAnswer(5, 11);
        Assert.Equal(11, store.GetInt("BoxQuestNumber5"));
        Assert.Equal(11, UserData.GetBoxQuestAnswer(5));

        UserData.SetGetNoReviewPopup();
        Assert.True(UserData.IsGetNoReviewPopup());
        UserData.SetGetNoReviewPopup(false);
        Assert.False(UserData.IsGetNoReviewPopup());
    }

    [Fact]
    public void PlayCountCountsTitleVisitsAndTheNewGameEraseForgetsEverything()
    {
        var game = TestGame.Boot();
        Assert.Equal(1, UserData.GetPlayCount());
        UserData.SetPlayCount();
        Assert.Equal(2, UserData.GetPlayCount());
        Session.Current.CurrentRoom = 7;
        Sound.SetSoundDisable();
        UserData.DeleteAll();
        Assert.Empty(game.Engine.Store.Values);
        // The room is held by the session, not by the store, so it outlives the erase.
        Assert.Equal(7, Session.Current.CurrentRoom);
        UserData.SetPlayCount();
        Assert.Equal(1, UserData.GetPlayCount());
    }
}
