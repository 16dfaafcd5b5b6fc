using CatShip.Content;
using CatShip.Game;
using CatShip.Hints;
using CatShip.Platform;
using CatShip.Screens;
using CatShip.Services;
using static CatShip.Platform.BehaviourKind;

namespace CatShip.Frame;

/// <summary>
/// Every behaviour class of the game that its screens and templates may name, listed here so that a
/// trimmed or ahead-of-time compiled build keeps each one (a test checks that none is missing).
/// </summary>
public static class GameBehaviours
{
    private static readonly BehaviourKind[] Game =
    [
        Of<AdController>(), Of<BackOpensSettings>(), Of<BirdAnimationController>(), Of<BlackOutController>(), Of<BootManager>(),
        Of<BossAnimationController>(), Of<CannonAnimationController>(), Of<CanvasSizeAdjust>(),
        Of<CheeseAnimController>(), Of<ClearManager>(), Of<ContinueController>(), Of<DeckCannonAnimationController>(),
        Of<DesktopKeys>(), Of<DetailDiaryController>(), Of<DetailDishesController>(), Of<DetailInTheBoxController>(),
        Of<DetailLanternController>(), Of<DetailMarkController>(), Of<DetailPhotoController>(),
        Of<DetailPillarMarkController>(), Of<DetailSignController>(), Of<DetailSwitchBoxController>(),
        Of<DetailTableController>(), Of<DetailWallCabinetController>(), Of<DetailWaterBarrelController>(),
        Of<DialLockController>(), Of<EndAnimationController>(), Of<GameManager>(), Of<GameOverManager>(),
        Of<GetItemController>(), Of<HintManager>(), Of<Hurry>(), Of<HintSetting>(), Of<Initializer>(), Of<ItemMaxController>(),
        Of<ItemSetting>(), Of<LayoutController>(), Of<LogoAnimationController>(), Of<MangaSceneManager>(),
        Of<MouseObjectAnimationController>(), Of<MovieAdBeforeManager>(), Of<NoMovieController>(),
        Of<OnPointerClickEvent>(), Of<OnPointerPressEvent>(), Of<GuardedButton>(),
        Of<OnPointerUpEvent>(), Of<ReviewController>(), Of<RunTimeLabel>(), Of<RunTimer>(), Of<Room1Controller>(), Of<Room2Controller>(),
        Of<Room3Controller>(), Of<Room4Controller>(), Of<Room5Controller>(), Of<Room6Controller>(),
        Of<Room7Controller>(), Of<Room8Controller>(), Of<Room9Controller>(), Of<Room10Controller>(),
        Of<Room11Controller>(), Of<SettingsButton>(), Of<SettingsPopup>(), Of<ShareSheetComponent>(), Of<ShowMovieController>(), Of<SoundCue>(),
        Of<SoundPlayer>(), Of<StoreNotice>(), Of<SynopsisController>(), Of<TapTextSetting>(),
        Of<TitleManager>(), Of<Tutorial1Controller>(), Of<VersionLabel>(), Of<VideoScript>(), Of<VolumeSlider>(),
    ];

    /// <summary>The engine's behaviours and the game's, and any more (a test's own).</summary>
    public static BehaviourRegistry Registry(params BehaviourKind[] more)
        => new(BehaviourRegistry.EngineBehaviours.Concat(Game).Concat(more));
}
