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
        Of<AccessibilityPopup>(), Of<Adverts>(), Of<BackOpensSettings>(), Of<BagSlotName>(), Of<BirdAnimation>(), Of<Fader>(), Of<BootScreen>(),
        Of<BossAnimation>(), Of<CannonAnimation>(), Of<CanvasSizeAdjust>(), Of<Captions>(),
        Of<CheeseAnimation>(), Of<ClearScreen>(), Of<ContinuePopup>(), Of<DeckCannonAnimation>(),
        Of<DesktopKeys>(), Of<DiaryCloseUp>(), Of<DishesCloseUp>(), Of<InTheBoxCloseUp>(),
        Of<LanternCloseUp>(), Of<MarkCloseUp>(), Of<PhotoCloseUp>(),
        Of<PillarMarkCloseUp>(), Of<SignCloseUp>(), Of<SwitchBoxCloseUp>(),
        Of<TableCloseUp>(), Of<WallCabinetCloseUp>(), Of<WaterBarrelCloseUp>(),
        Of<DialLockCloseUp>(), Of<EndAnimation>(), Of<FocusReader>(), Of<GameScreen>(), Of<GameOverScreen>(),
        Of<ItemPopup>(), Of<HintScreen>(), Of<Hurry>(), Of<HintSetting>(), Of<Initializer>(), Of<BagFullPopup>(),
        Of<ItemSetting>(), Of<Screen>(), Of<LogoAnimation>(), Of<ComicScreen>(),
        Of<MouseAnimation>(), Of<VideoBeforeScreen>(), Of<NoVideoPopup>(),
        Of<OnPointerClickEvent>(), Of<OnPointerPressEvent>(), Of<GuardedButton>(),
        Of<OnPointerUpEvent>(), Of<ReviewPopup>(), Of<RunTimeLabel>(), Of<RunTimer>(), Of<Room1>(), Of<Room2>(),
        Of<Room3>(), Of<Room4>(), Of<Room5>(), Of<Room6>(),
        Of<Room7>(), Of<Room8>(), Of<Room9>(), Of<Room10>(),
        Of<Room11>(), Of<SettingsButton>(), Of<SettingsPopup>(), Of<ControlsPopup>(), Of<ShareSheetComponent>(), Of<ShowVideoPopup>(), Of<SoundCue>(),
        Of<SoundPlayer>(), Of<StoreNotice>(), Of<SynopsisPopup>(), Of<RemarkSetting>(),
        Of<TitleScreen>(), Of<TutorialPopup>(), Of<VersionLabel>(), Of<VideoScript>(), Of<VolumeSlider>(),
    ];

    /// <summary>The engine's behaviours and the game's, and any more (a test's own).</summary>
    public static BehaviourRegistry Registry(params BehaviourKind[] more)
        => new(BehaviourRegistry.EngineBehaviours.Concat(Game).Concat(more));
}
