using System.Numerics;
using Engine;
using Engine.Mathematics;
using Engine.UI;
using Velkor.UI;

namespace Velkor.Scene.MainScene.UI;

/// <summary>
/// The free-pour studio, opened from the home panel. The player picks a design among the orders already served (or a
/// blank cup) and draws it by hand with the game's own tools: each step stays open until "Done"; a blank cup offers
/// the tools one after the other. At the end a card gives the cup's stars against its design and can save it as a
/// picture. Nothing here touches the player's progress; back (or Escape) returns home.
/// </summary>
public sealed class StudioPanel : AUIPanel
{
    /// <summary>The tools a blank cup offers, in the tool row's order.</summary>
    public static readonly CoffeeZone.StepType[] BlankTools =
    {
        CoffeeZone.StepType.PourMilk, CoffeeZone.StepType.Chocolate, CoffeeZone.StepType.Nail, CoffeeZone.StepType.Sprinkles,
    };

    public ILevelCatalogue m_catalogue;
    public IStudioCupMaker m_cupMaker;
    /// <summary>The studio's button on the home panel (it opens this panel).</summary>
    public PushButton m_openButton;

    public GameObject m_pickView;
    public Transform m_cardsContainer;
    public ScrollRect m_scroll;
    public Text m_pickEmptyLabel;

    public GameObject m_drawView;
    public Text m_cupLabel;
    public Text m_stepLabel;
    public Text m_hintLabel;
    public PushButton m_doneButton;
    public GameObject m_toolRow;
    /// <summary>One button per entry of <see cref="BlankTools"/>.</summary>
    public PushButton[] m_toolButtons = Array.Empty<PushButton>();
    public PushButton m_finishButton;
    public PushButton m_drawHomeButton;

    public GameObject m_resultView;
    public Text m_resultTitle;
    public Text m_verdictLabel;
    public Text m_measuresLabel;
    public Image[] m_resultStars = Array.Empty<Image>();
    public PushButton m_savePictureButton;
    public Text m_savePictureInfo;
    public PushButton m_anotherCupButton;
    public PushButton m_resultHomeButton;

    /// <summary>Where the coverage line sits on the result card under the stars and the verdict.</summary>
    public const float MeasuresTop = 336f, MeasuresHeight = 62f;

    /// <summary>Card sprites for earned and missing stars.</summary>
    public Engine.Rendering.Sprite m_starOn, m_starOff;

    private readonly Action m_onDone, m_onFinish, m_onSave, m_onAnother, m_onHome;
    private readonly Action[] m_onTools;
    private string m_cupName = string.Empty;
    private bool m_cupBlank;
    private bool m_resultShown;
    private int m_shownState = int.MinValue;
    private CoffeeZone m_shownZone;

    public StudioPanel()
    {
        m_onDone = OnClickDone;
        m_onFinish = OnClickFinish;
        m_onSave = OnClickSavePicture;
        m_onAnother = ShowPicker;
        m_onHome = OnBackButtonPressed;
        m_onTools = new Action[BlankTools.Length];
        for (int i = 0; i < BlankTools.Length; i++)
        {
            CoffeeZone.StepType type = BlankTools[i];
            m_onTools[i] = () => PickTool(type);
        }
    }

    /// <summary>The level indexes offered, in the order of their cards (the blank cup's card comes first).</summary>
    public List<int> designIndexes { get; } = new();

    /// <summary>The cards, the blank cup's first.</summary>
    public List<PushButton> designButtons { get; } = new();

    /// <summary>The last picture written, or null.</summary>
    public string lastSavedPicture { get; private set; }

    /// <summary>The cup's name ("Blank cup" or the drink's name).</summary>
    public string cupName => m_cupName;

    private static CoffeeLevelManager Controller => GameManager.Instance?.m_coffeeLevelManager;

    protected override void Awake()
    {
        base.Awake();
        if (m_doneButton) m_doneButton.onClick += m_onDone;
        if (m_finishButton) m_finishButton.onClick += m_onFinish;
        if (m_savePictureButton) m_savePictureButton.onClick += m_onSave;
        if (m_anotherCupButton) m_anotherCupButton.onClick += m_onAnother;
        if (m_drawHomeButton) m_drawHomeButton.onClick += m_onHome;
        if (m_resultHomeButton) m_resultHomeButton.onClick += m_onHome;
        for (int i = 0; i < m_toolButtons.Length && i < m_onTools.Length; i++)
            if (m_toolButtons[i]) m_toolButtons[i].onClick += m_onTools[i];
    }

    protected override void OnDestroy()
    {
        if (m_doneButton) m_doneButton.onClick -= m_onDone;
        if (m_finishButton) m_finishButton.onClick -= m_onFinish;
        if (m_savePictureButton) m_savePictureButton.onClick -= m_onSave;
        if (m_anotherCupButton) m_anotherCupButton.onClick -= m_onAnother;
        if (m_drawHomeButton) m_drawHomeButton.onClick -= m_onHome;
        if (m_resultHomeButton) m_resultHomeButton.onClick -= m_onHome;
        for (int i = 0; i < m_toolButtons.Length && i < m_onTools.Length; i++)
            if (m_toolButtons[i]) m_toolButtons[i].onClick -= m_onTools[i];
        base.OnDestroy();
    }

    protected override void OnEnable() => ShowPicker();

    protected override void OnDisable()
    {
        ClearCards();
        // Leaving the studio: the order the customer waits for is back on the cup, as it was.
        var controller = Controller;
        bool quitting = UIManager is null || !UIManager || UIManager.IsDestroyRequested;
        if (!quitting && controller is not null && controller && controller.isStudioCup) GameManager.Instance?.LoadLevel(false);
        base.OnDisable();
    }

    // ---- the designs ----

    /// <summary>Whether level <paramref name="index"/> has been served: passed on the way, or ranked.</summary>
    public static bool IsFinished(int index)
    {
        var datas = ApplicationManager.datas;
        if (datas is null || index < 0) return false;
        if (index < datas.maxLevelReached) return true;
        var ranks = datas.levelRanks;
        return ranks is not null && index < ranks.Count && ranks[index] > 0;
    }

    /// <summary>The picker: a card for the blank cup, then one per finished design.</summary>
    public void ShowPicker()
    {
        m_resultShown = false;
        SetView(m_pickView);
        ClearCards();
        if (!m_cardsContainer) return;
        AddCard(-1, Localization.Get(StudioTexts.BlankCup), null);
        int count = m_catalogue?.Count ?? Controller?.Levels.Length ?? 0;
        for (int i = 0; i < count; i++)
        {
            if (!IsFinished(i)) continue;
            Engine.Rendering.Texture2D picture = LevelThumbnails.Load(i) ?? m_catalogue?.Preview(i);
            string stage = m_catalogue?.StageName(i) ?? string.Empty;
            AddCard(i, Localization.Named(Localization.StageKey(stage), stage), picture);
        }
        if (m_pickEmptyLabel) m_pickEmptyLabel.GameObject.SetActive(designIndexes.Count == 1);
        LayoutRebuilder.ForceRebuildLayoutImmediate(m_cardsContainer as RectTransform ?? m_cardsContainer.GameObject.RectTransform);
        if (m_scroll)
        {
            m_scroll.StopMovement();
            m_scroll.VerticalNormalizedPosition = 1f;
        }
    }

    private void AddCard(int levelIndex, string name, Engine.Rendering.Texture2D picture)
    {
        var card = UIKit.Rect(levelIndex < 0 ? "BlankCupCard" : "DesignCard" + levelIndex.ToString(System.Globalization.CultureInfo.InvariantCulture), m_cardsContainer);
        var face = UIKit.Image(card, "Face", UIArt.RoundedRect, UIPalette.Foam, raycastTarget: true);
        face.RectTransform.Stretch();
        var button = card.GameObject.AddComponent<PushButton>();
        button.TargetGraphic = face;
        button.Transition = Selectable.TransitionMode.None;
        // The coffee, and on it the player's own cup (or the design's picture); a blank cup is the bare coffee.
        // A dark tile like the pictures' own ground, so a card with a picture and the blank cup's card match.
        var tile = UIKit.Image(card, "Tile", UIArt.RoundedRect, UIPalette.Hex(0x4A2C1A));
        tile.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -22f), new Vector2(240f), new Vector2(0.5f, 1f));
        if (picture is not null)
        {
            var raw = new GameObject("Picture", tile.RectTransform, rect: true).AddComponent<RawImage>();
            raw.Texture = picture;
            raw.RaycastTarget = false;
            raw.RectTransform.Stretch(10f, 10f, 10f, 10f);
        }
        else
        {
            UIKit.Image(tile.RectTransform, "Coffee", UIArt.Circle, UIPalette.Hex(0x6B4226)).RectTransform.Stretch(22f, 22f, 22f, 22f);
        }
        UIKit.Label(card, "Name", name, 34, UIPalette.Coffee, TextAnchor.MiddleCenter, bold: true)
            .RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(290f, 80f), new Vector2(0.5f, 0f));
        int index = levelIndex;
        button.onClick += () => StartCup(index);
        designIndexes.Add(levelIndex);
        designButtons.Add(button);
    }

    private void ClearCards()
    {
        designIndexes.Clear();
        designButtons.Clear();
        if (!m_cardsContainer) return;
        for (int i = m_cardsContainer.ChildCount - 1; i >= 0; i--)
        {
            var child = m_cardsContainer.GetChild(i).GameObject;
            child.SetActive(false);
            Destroy(child);
        }
    }

    // ---- drawing ----

    /// <summary>Puts design <paramref name="levelIndex"/> (or, for -1, a blank cup) on the table and starts drawing it.</summary>
    public bool StartCup(int levelIndex)
    {
        var controller = Controller;
        if (controller is null || !controller) return false;
        bool blank = levelIndex < 0;
        Prefab template;
        if (blank)
        {
            template = m_cupMaker?.BlankCup;
        }
        else
        {
            Prefab[] levels = controller.Levels;
            template = levelIndex < levels.Length ? levels[levelIndex] : null;
        }
        if (template is null)
        {
            Log.Warning($"StudioPanel: no cup to pour for {(blank ? "the blank cup" : "design " + levelIndex)}.");
            return false;
        }
        if (!controller.LoadStudioCup(template, blank)) return false;
        m_cupName = blank ? "Blank cup" : m_catalogue?.StageName(levelIndex) ?? controller.m_currentCoffeeLevel.m_stageName;
        if (string.IsNullOrEmpty(m_cupName)) m_cupName = controller.m_currentCoffeeLevel.m_stageName;
        m_cupBlank = blank;
        controller.StartStudioCup();
        m_resultShown = false;
        if (m_cupLabel) BindCupName(m_cupLabel);
        m_shownState = int.MinValue;
        SetView(m_drawView);
        RefreshDrawView(controller);
        return true;
    }

    /// <summary>Enter ends the open step, as "Done" does; between the steps and on the picker or the card it does nothing.</summary>
    public override PushButton mainButton
    {
        get
        {
            var controller = Controller;
            bool drawing = m_drawView && m_drawView.ActiveSelf && controller is not null && controller && controller.isStudioStepOpen;
            return drawing ? m_doneButton : null;
        }
    }

    /// <summary>Ends the open step.</summary>
    public void OnClickDone() => Controller?.FinishStudioStep();

    /// <summary>Ends the blank cup.</summary>
    public void OnClickFinish() => Controller?.FinishStudioCup();

    /// <summary>The blank cup's next step, with the tool <paramref name="type"/>.</summary>
    public bool PickTool(CoffeeZone.StepType type)
    {
        var controller = Controller;
        if (controller is null || !controller || !controller.isStudioWaitingForTool || m_cupMaker is null) return false;
        CoffeeZone zone = m_cupMaker.MakeStep(controller.m_currentCoffeeLevel, type);
        if (!zone) return false;
        if (controller.AddStudioStep(zone)) return true;
        Destroy(zone.GameObject);
        return false;
    }

    protected override void Update()
    {
        var controller = Controller;
        if (controller is null || !controller || !controller.isStudioCup) return;
        if (m_drawView && m_drawView.ActiveSelf) RefreshDrawView(controller);
        if (controller.isStudioCupFinished && !m_resultShown) ShowResult(controller);
    }

    private void RefreshDrawView(CoffeeLevelManager controller)
    {
        bool open = controller.isStudioStepOpen;
        bool choosing = controller.isStudioWaitingForTool;
        // Done stays in its place between the steps (a press there while the next step gets ready does nothing), so
        // it never blinks away under the finger; the blank cup shows its tools instead while it waits for one.
        bool doneShown = !choosing && !controller.isStudioCupFinished;
        if (m_doneButton && m_doneButton.GameObject.ActiveSelf != doneShown) m_doneButton.GameObject.SetActive(doneShown);
        if (m_toolRow && m_toolRow.ActiveSelf != choosing) m_toolRow.SetActive(choosing);
        // The texts change only when the step does: nothing is written (or made) on the frames between.
        CoffeeZone zone = open ? controller.m_currentCoffeeZone : null;
        int state = open ? controller.m_currentZoneIndex : choosing ? -2 : -1;
        if (state == m_shownState && zone == m_shownZone) return;
        m_shownState = state;
        m_shownZone = zone;
        if (m_stepLabel)
        {
            int count = controller.isStudioBlank ? 0 : controller.m_currentCoffeeLevel?.m_coffeeZones?.Length ?? 0;
            string what = zone ? StudioTexts.StepName(zone.zoneType) : null;
            // The step's name is itself a text: read again at each relabel, so it follows the language too.
            Func<string> name = () => what is null ? string.Empty : Localization.Get(what);
            if (what is null) Clear(m_stepLabel);
            else if (count > 0) LocalizedLabel.Bind(m_stepLabel, StudioTexts.StepOf, controller.m_currentZoneIndex + 1, count, name);
            else LocalizedLabel.Bind(m_stepLabel, StudioTexts.StepAlone, controller.m_currentZoneIndex + 1, name);
        }
        if (m_hintLabel)
        {
            if (choosing) LocalizedLabel.Bind(m_hintLabel, StudioTexts.PickToolHint);
            else if (open) LocalizedLabel.Bind(m_hintLabel, StudioTexts.DrawHint);
            else Clear(m_hintLabel);
        }
    }

    // ---- the result ----

    private void ShowResult(CoffeeLevelManager controller)
    {
        m_resultShown = true;
        LatteArtScore score = controller.studioScore;
        if (m_resultTitle) BindCupName(m_resultTitle);
        bool rated = score.HasTarget;
        int stars = score.stars;
        for (int i = 0; i < m_resultStars.Length; i++)
        {
            Image star = m_resultStars[i];
            if (!star) continue;
            star.GameObject.SetActive(rated);
            star.Sprite = i < stars ? m_starOn : m_starOff;
        }
        if (m_verdictLabel)
        {
            if (rated) LocalizedLabel.Bind(m_verdictLabel, WinPopup.RankKey(stars));
            else Clear(m_verdictLabel);
        }
        if (m_measuresLabel)
        {
            if (rated) LocalizedLabel.Bind(m_measuresLabel, StudioTexts.Measures, StudioTexts.Percent(score.coverage), StudioTexts.Percent(score.spill));
            else LocalizedLabel.Bind(m_measuresLabel, StudioTexts.NoStars);
            // Without stars the card says why where the stars would be.
            if (rated) m_measuresLabel.RectTransform.TopBand(MeasuresTop, MeasuresHeight, 50f);
            else m_measuresLabel.RectTransform.TopBand(130f, 260f, 60f);
        }
        if (m_savePictureInfo) Clear(m_savePictureInfo);
        SetView(m_resultView);
    }

    /// <summary>Saves the finished cup as a picture, as the win popup does; the file, or null.</summary>
    public string SavePicture()
    {
        string caption = m_cupBlank ? Localization.Get(StudioTexts.BlankCup) : null;
        string file = CupPictureExport.Save(Controller, m_cupName, caption, out string folder, out string error);
        if (file is null)
        {
            Log.Warning($"StudioPanel: the picture could not be saved ({error}).");
            if (m_savePictureInfo) LocalizedLabel.Bind(m_savePictureInfo, StudioTexts.PictureNotSaved);
            return null;
        }
        lastSavedPicture = file;
        Log.Info($"StudioPanel: picture saved to {file}");
        if (m_savePictureInfo) LocalizedLabel.Bind(m_savePictureInfo, StudioTexts.PictureSaved, folder);
        return file;
    }

    private void OnClickSavePicture() => SavePicture();

    /// <summary>The cup's name in the player's language: the blank cup's text, or the drink's name.</summary>
    private void BindCupName(Text label)
    {
        if (m_cupBlank) LocalizedLabel.Bind(label, StudioTexts.BlankCup);
        else LocalizedLabel.BindNamed(label, Localization.StageKey(m_cupName), m_cupName);
    }

    private static void Clear(Text label)
    {
        LocalizedLabel.Unbind(label);
        label.Value = string.Empty;
    }

    private void SetView(GameObject view)
    {
        if (m_pickView) m_pickView.SetActive(view == m_pickView);
        if (m_drawView) m_drawView.SetActive(view == m_drawView);
        if (m_resultView) m_resultView.SetActive(view == m_resultView);
    }
}
