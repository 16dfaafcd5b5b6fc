/*
 * Shows a paged list of hint topics and, for each topic, a first and a last hint unlocked by
 * watching a video. Saved flags per topic number record what is unlocked, and showHintNumber
 * remembers which topic a tap chose. A locked hint opens the video popup; Update then notices
 * Session.VideoWatched, stores the right flag and shows the hint. The three pages are nodes of one
 * canvas, and ShowPage makes one of them active at a time.
 */
using System.Collections;
using System.Numerics;
using CatShip.Content;
using CatShip.Frame;
using CatShip.Platform;
using CatShip.Services;

namespace CatShip.Hints;

/// <summary>
/// The hint screen: ten topics, seven to a page; each topic's first hint and then its last hint
/// cost one rewarded video the first time and are free afterwards.
/// </summary>
public sealed class HintScreen : Screen
{
    public NodeMap canvas = NodeMap.NotTaken;
    public AtlasSprite? atlasSprite;
    public HintRow? hintData;
    public HintSetting? hintSetting;
    public int hintCount = 10;
    public int page = 1;
    public int maxList = 7;
    public int maxPage;
    /// <summary>
    /// Topic the next video reward counts for; set by OnClickList and put back to 0 whenever the
    /// list is rebuilt.
    /// </summary>
    public int showHintNumber;
    public Node? popup;

    public override IEnumerator OnActiveLayout()
    {
        canvas = CanvasNodes("Canvas");
        WireButtons();
        Engine.SavedProgress.SetFlag(Progress.IsHint);
        Session.VideoWatched = false;   // a reward paid out before this screen opened is not for it
        atlasSprite = new AtlasSprite(Engine, "Images/GameUI_Texture");
        // Counts openings of this screen, adding one each time it is laid out.
        Engine.SavedProgress.SetInt(Progress.ShowHintCount, Engine.SavedProgress.GetInt(Progress.ShowHintCount) + 1);
        hintSetting = canvas["HintSetting"].GetBehaviour<HintSetting>()
            ?? throw new ContentException(Node.SourceFile, "'HintSetting' carries no hint table");
        // Integer division: 10 / 7 is 1, plus 1 gives 2 pages.
        maxPage = hintCount / maxList + 1;
        ShowHintList();
        yield break;
    }

    public override void Update()
    {
        // IsSetUp holds the reward back until the canvas and hint table that VideoFinishAction
        // relies on are in place.
        if (IsSetUp && Session.VideoWatched) VideoFinishAction();
    }

    private void VideoFinishAction()
    {
        // The flag tells which hint was paid for: if the first is already open, the video was for
        // the last one.
        if (Engine.SavedProgress.GetFlag(Progress.HintOpen(showHintNumber)))
        {
            // Must come before ShowHintLast, which checks this flag and would otherwise ask for
            // another video.
            Engine.SavedProgress.SetFlag(Progress.LastHintOpen(showHintNumber));
            ShowHintLast();
        }
        else
        {
            Engine.SavedProgress.SetFlag(Progress.HintOpen(showHintNumber));
            ShowHintFirst();
        }
        // Clears the signal so that the next Update does not unlock a second hint from the same
        // video.
        Session.VideoWatched = false;
    }

    /// <summary>The pages of the hint screen; each one's name is the language files' <c>hintPages.PAGE</c>.</summary>
    public static readonly string[] Pages = ["HintList", "HintFirst", "HintLast"];

    private void ShowPage(string shown)
    {
        // Needs a name from Pages; any other would switch all of them off.
        foreach (var name in Pages) canvas[name].SetActive(name == shown);
        canvas["PageName"].Text!.Value = Engine.Texts["hintPages." + shown];
    }

    public void ShowHintList()
    {
        ShowPage("HintList");
        SetArrowButton();
    }

    public void SetArrowButton()
    {
        // Hiding the left arrow on page 1 and the right one on the last page is what keeps page
        // within 1 to maxPage, as the click handlers do not check it.
        if (page == 1)
        {
            canvas["ButtonLeft"].SetActive(false);
            canvas["ButtonRight"].SetActive(true);
        }
        else
        {
            canvas["ButtonLeft"].SetActive(true);
            canvas["ButtonRight"].SetActive(page != maxPage);
        }
        SetList();
    }

    private void SetList()
    {
        var parent = canvas["ListParent"];
        // Iterates over a copy, because destroying entries may change the child list during the
        // loop.
        foreach (var child in parent.Children.ToArray()) Engine.Destroy(child);
        var topics = hintSetting!.GetHintDataList(page);
        var template = canvas["ListBase"];
        // The template stays hidden and serves only as the source of clones, each of which is
        // switched on by itself.
        template.SetActive(false);
        showHintNumber = 0;
        int i = 0;
        float spacing = EntrySpacing(topics.Count);
        foreach (var (number, row) in topics.OrderBy(t => t.Key))
        {
            var entry = Engine.CloneNode(template, parent);
            entry.SetActive(true);
            // Centres the column on ListBandCentre and steps downwards: seven entries 140 apart
            // run from y = 430 to -410, three entries 200 apart sit at 210, 10 and -190.
            entry.LocalPosition = new Vector2(0, ListBandCentre + (topics.Count - 1) * spacing / 2f - spacing * i);
            entry.Name = "Hint_" + number;
            var label = entry.Find("ListName") ?? throw new ContentException(template.SourceFile, "'ListBase' has no 'ListName'");
            label.Text!.Value = number + ". " + row.hintTitle;
            // Topics whose first hint is unlocked get a different background, so the player sees
            // which ones open without a video.
            if (Engine.SavedProgress.GetFlag(Progress.HintOpen(number)))
            {
                var image = entry.Find("BaseImage") ?? throw new ContentException(template.SourceFile, "'ListBase' has no 'BaseImage'");
                atlasSprite!.Apply(image, "HintListBaseAfter");
            }
            int topic = number;
            ClickEvent.SetOnClickEvent(label, () => OnClickList(topic), PageButtonGuards);
            i++;
        }
    }

    /// <summary>The middle of the band the entries fill, in "ListParent"'s upward y.</summary>
    private const float ListBandCentre = 10;

    /// <summary>A full page packs its entries into the band; a short one spaces them wider.</summary>
    private float EntrySpacing(int count) => count <= 1 ? 0 : Math.Min(840f / (count - 1), 200f);

    public void OnClickList(int listNumber)
    {
        Engine.Sound.PlaySE("pyoko", 1);
        // Set before the popup opens, so that the reward reaches this topic.
        showHintNumber = listNumber;
        if (Engine.SavedProgress.GetFlag(Progress.HintOpen(listNumber))) ShowHintFirst();
        else OpenPopupShowVideo();
    }

    public void ShowHintFirst()
    {
        ShowPage("HintFirst");
        hintData = hintSetting!.GetHintData(showHintNumber);
        canvas["FirstName"].Text!.Value = hintData.hintTitle;
        canvas["FirstText"].Text!.Value = hintData.hintDetail;
    }

    public void ShowHintLast()
    {
        // Unlike ShowHintFirst, this checks its own flag, so the button on the first hint's page
        // can call it whether or not the last hint is unlocked.
        if (!Engine.SavedProgress.GetFlag(Progress.LastHintOpen(showHintNumber)))
        {
            OpenPopupShowVideo();
            return;
        }
        ShowPage("HintLast");
        hintData = hintSetting!.GetHintData(showHintNumber);
        canvas["LastName"].Text!.Value = hintData.hintTitle;
        canvas["LastText"].Text!.Value = hintData.hintMoreDetail;
    }

    /// <summary>
    /// Fails with a content error naming the missing field, rather than passing null to OpenPopup.
    /// </summary>
    private Node Popup => popup ?? throw new ContentException(Node.SourceFile, "HintScreen.popup is not set by the screen");

    private void OpenPopupShowVideo() => Engine.OpenPopup(PopupNames.ShowVideo, Popup);

    public void OpenPopupTutorial() => Engine.OpenPopup(PopupNames.Tutorial, Popup);

    private void Pyoko() => Engine.Sound.PlaySE("pyoko", 1);

    /// <summary>
    /// The page buttons take taps from the set-up on, one after another at once, but none while the
    /// screen fades (in, or out after Back).
    /// </summary>
    private void WireButtons()
    {
        foreach (var (node, action) in new (string, Action)[]
        {
            ("ButtonLeft", OnClickButtonLeft), ("ButtonRight", OnClickButtonRight),
            ("ButtonBackListFirst", OnClickHintList), ("ButtonHintLast", OnClickHintLast),
            ("ButtonBackList", OnClickHintList), ("ButtonBackFirst", OnClickHintFirst),
            ("ButtonBack", OnClickButtonBack),
        })
            ClickEvent.SetOnClickEvent(canvas[node], action, PageButtonGuards);
    }

    private const TapGuards PageButtonGuards = TapGuards.NotWhileFading;

    /// <summary>
    /// Goes back to the list on the page it was left at, since page is not reset.
    /// </summary>
    public void OnClickHintList() { Pyoko(); ShowHintList(); }

    public void OnClickHintFirst() { Pyoko(); ShowHintFirst(); }

    public void OnClickHintLast() { Pyoko(); ShowHintLast(); }

    /// <summary>
    /// SetArrowButton must follow the change of page, as it updates the arrows and rebuilds the
    /// entries from it.
    /// </summary>
    public void OnClickButtonLeft() { Pyoko(); page -= 1; SetArrowButton(); }

    public void OnClickButtonRight() { Pyoko(); page += 1; SetArrowButton(); }

    public void OnClickButtonBack() { Pyoko(); ChangeScreen("GameScene"); }
}
