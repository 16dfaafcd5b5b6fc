/*
 * Checks how SavedProgress turns flags, bag slots, quest answers and the play count into integers
 * in the engine's store. The tests write through one side and read through the other, so both the
 * stored form and the typed reading are held. Each test boots its own game, because SavedProgress
 * is static and works on the store of the game that is running.
 */
using CatShip.Frame;
using CatShip.Tests.Support;

namespace CatShip.Tests.Frame;

public sealed class SavedProgressTests
{
    [Fact]
    public void OnlyOneReadsTrueAndAbsentKeysReadTheirDefaults()
    {
        var game = TestGame.Boot();
        var store = game.Engine.Store;
        // A flag is true for exactly 1, not for any non-zero number, so 2 must read false.
        store.SetInt("Two", 2);
        store.SetInt("One", 1);
        Assert.False(SavedProgress.GetFlag("Two"));
        Assert.True(SavedProgress.GetFlag("One"));
        Assert.False(SavedProgress.GetFlag("Absent"));
        // Reading an absent flag must not create its key.
        Assert.False(store.HasKey("Absent"));

        SavedProgress.SetFlag("Off", false);
        Assert.True(store.HasKey("Off"));
        // The default of -1 tells a stored 0 from a missing key: switching a flag off writes 0 and
        // does not remove it.
        Assert.Equal(0, store.GetInt("Off", -1));
        SavedProgress.SetFlag("On");
        Assert.Equal(1, store.GetInt("On"));

        // An empty slot reads 0, the number of Item.None.
        Assert.Equal(0, SavedProgress.GetItemNumber(3));
        SavedProgress.SetItemNumber(3, 12);
        Assert.Equal(12, store.GetInt("Item3"));
        SavedProgress.SetBoxQuestAnswer(5, 11);
        Assert.Equal(11, store.GetInt("BoxQuestNumber5"));
        Assert.Equal(11, SavedProgress.GetBoxQuestAnswer(5));

        SavedProgress.SetGetNoReviewPopup();
        Assert.True(SavedProgress.IsGetNoReviewPopup());
        SavedProgress.SetGetNoReviewPopup(false);
        Assert.False(SavedProgress.IsGetNoReviewPopup());
    }

    [Fact]
    public void PlayCountCountsTitleVisitsAndTheNewGameEraseForgetsEverything()
    {
        var game = TestGame.Boot();
        // Booting lands on the title, which has already counted one visit.
        Assert.Equal(1, SavedProgress.GetPlayCount());
        SavedProgress.SetPlayCount();
        Assert.Equal(2, SavedProgress.GetPlayCount());
        Session.Current.CurrentRoom = 7;
        Sound.SetSoundDisable();
        SavedProgress.DeleteAll();
        Assert.Empty(game.Engine.Store.Values);
        // The room is held by the session, not the store, so erasing progress leaves it as it was.
        Assert.Equal(7, Session.Current.CurrentRoom);
        SavedProgress.SetPlayCount();
        // Counting starts over from nothing: 1, where a surviving count would have given 3.
        Assert.Equal(1, SavedProgress.GetPlayCount());
    }
}
