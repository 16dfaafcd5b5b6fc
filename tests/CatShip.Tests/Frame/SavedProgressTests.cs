/*
 * Checks the typed progress accessors against the raw store beneath them, writing on one side and
 * reading on the other so that the key strings and stored numbers are pinned too. A plain boot
 * opens the title screen, which already counts one visit.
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
        store.SetInt("Two", 2);
        store.SetInt("One", 1);
        // A flag is true only for a stored 1; a 2 reads false, just as an absent key does.
        Assert.False(game.Engine.SavedProgress.GetFlag("Two"));
        Assert.True(game.Engine.SavedProgress.GetFlag("One"));
        Assert.False(game.Engine.SavedProgress.GetFlag("Absent"));
        // Asking for a flag must not create its key.
        Assert.False(store.HasKey("Absent"));

        game.Engine.SavedProgress.SetFlag("Off", false);
        Assert.True(store.HasKey("Off"));
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, store.GetInt("Off", -1));
        game.Engine.SavedProgress.SetFlag("On");
        Assert.Equal(1, store.GetInt("On"));

        Assert.Equal(0, game.Engine.SavedProgress.GetItemNumber(3));
        game.Engine.SavedProgress.SetItemNumber(3, 12);
        Assert.Equal(12, store.GetInt("Item3"));
        game.Engine.SavedProgress.SetBoxQuestAnswer(5, 11);
        Assert.Equal(11, store.GetInt("BoxQuestNumber5"));
        Assert.Equal(11, game.Engine.SavedProgress.GetBoxQuestAnswer(5));

        game.Engine.SavedProgress.SetGetNoReviewPopup();
        Assert.True(game.Engine.SavedProgress.IsGetNoReviewPopup());
        game.Engine.SavedProgress.SetGetNoReviewPopup(false);
        Assert.False(game.Engine.SavedProgress.IsGetNoReviewPopup());
    }

    [Fact]
    public void PlayCountCountsTitleVisitsAndTheNewGameEraseForgetsEverything()
    {
        var game = TestGame.Boot();
        Assert.Equal(1, game.Engine.SavedProgress.GetPlayCount());
        game.Engine.SavedProgress.SetPlayCount();
        Assert.Equal(2, game.Engine.SavedProgress.GetPlayCount());
        Session.Of(game.Engine).CurrentRoom = 7;
        game.Engine.Sound.SetSoundDisable();
        game.Engine.SavedProgress.DeleteAll();
        Assert.Empty(game.Engine.Store.Values);
        // The room number lives in the session, not in the store, so erasing the progress leaves
        // it alone.
        Assert.Equal(7, Session.Of(game.Engine).CurrentRoom);
        game.Engine.SavedProgress.SetPlayCount();
        Assert.Equal(1, game.Engine.SavedProgress.GetPlayCount());
    }
}
