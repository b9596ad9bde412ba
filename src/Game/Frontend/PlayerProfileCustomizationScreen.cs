using OutpostStrike.Game.Boot.Sound;
using OutpostStrike.Game.Profile;
using OutpostStrike.Platform.Core;
using OutpostStrike.Platform.Storage;
using OutpostStrike.Platform.UI;

namespace OutpostStrike.Game.Frontend;

/// <summary>
/// The profile screen over the main menu: the display name, one of five avatars, a country flag and the
/// privacy-policy tick. Every choice is written to the saved profile as it is made and shown on the home
/// screen at once; Done checks that a flag, a usable name and the tick are there before it closes. A name is
/// stored trimmed, and one that is empty, too long or holds control characters is never stored: the field
/// refuses such input with a message, and closing the screen keeps the name saved before.
/// </summary>
public sealed class PlayerProfileCustomizationScreen : Behaviour
{
    public const string FlagWarning = "Please Select The Flag!";
    public const string NameWarning = "Please Enter Your Name!";
    public const string PrivacyWarning = "Please Accept The Privacy Policy";
    public static readonly string TooLongWarning = $"Names can be at most {PlayerNameRules.MaxLength} characters long.";
    public const string ControlWarning = "Names can only hold letters, digits, spaces and punctuation.";

    public const int FlagHint = 0, NameHint = 1, PrivacyHint = 2;

    /// <summary>The main menu whose flag pictures, labels and avatar refresh this screen uses.</summary>
    public MainMenuHandler? mainMenu;

    public InputField? playerNameIF;
    /// <summary>The home screen's name label.</summary>
    public Label? PlayerNameTag;
    /// <summary>Optional: characters used of the limit, under the field.</summary>
    public Label? nameCountTM;

    public List<string> playerIcon = new();
    public Picture? pPlayerIcon;
    /// <summary>Optional: "AVATAR n OF 5".</summary>
    public Label? avatarCaption;
    public int selectedAvatarID;

    /// <summary>Two pairs of avatar arrows, each [previous, next], kept in the same state.</summary>
    public Button?[] profileBtnHandlers = new Button?[2], orgProfileBtnHandlers = new Button?[2];

    public List<string> countryNames = new();
    /// <summary>One entry per country: child 0 the selection mark, child 1 the flag image, child 2 the name label.</summary>
    public List<SceneObject?> flagHolder = new();
    public Picture? pSelectedFlag, mSelectedFlag;
    /// <summary>Optional: the chosen country's name beside <see cref="pSelectedFlag"/>.</summary>
    public Label? pSelectedCountry;

    /// <summary>Main-menu objects hidden while the profile is open.</summary>
    public List<SceneObject?> mmData = new();

    public Label? warningTM;
    /// <summary>Pointing hints: 0 at the flags, 1 at the name field, 2 at the privacy tick.</summary>
    public SceneObject?[] handsT = new SceneObject?[3];
    /// <summary>The privacy-policy tick.</summary>
    public SceneObject? tick;

    PreferenceStore Prefs => Engine.Prefs;
    static SoundManagerScript? Sound => SoundManagerScript.Instance;

    IReadOnlyList<string> FlagSprites => mainMenu is { flagsSprites.Count: > 0 } m ? m.flagsSprites : Content.Art.ProfileArt.FlagSprites;

    protected override void OnCreated()
    {
        var sprites = FlagSprites;
        for (int i = 0; i < flagHolder.Count; i++)
        {
            var entry = flagHolder[i];
            if (entry == null || entry.Children.Count < 3) continue;
            if (i < sprites.Count && entry.Children[1].Get<Picture>() is { } pic) pic.SpriteName = sprites[i];
            if (i < countryNames.Count && entry.Children[2].Get<Label>() is { } name) name.Text = countryNames[i];
        }
        if (playerNameIF != null)
        {
            playerNameIF.CharacterLimit = PlayerNameRules.MaxLength;
            playerNameIF.RefuseWhole = true;
            playerNameIF.Refused += OnNameRefused;
        }
    }

    protected override void OnDestroyed()
    {
        if (playerNameIF != null) playerNameIF.Refused -= OnNameRefused;
    }

    protected override void OnEnabled()
    {
        var prefs = Prefs;
        string shown = PlayerNameTag?.Text ?? prefs.GetString(ProfileKeys.PlayerName);
        playerNameIF?.SetTextWithoutNotify(shown);
        ShowNameCount();

        selectedAvatarID = ProfileReads.Index(prefs, ProfileKeys.PlayerIconId, Math.Max(1, playerIcon.Count), 3);
        SetArrows();
        ShowAvatar();

        int flag = ProfileReads.OptionalIndex(prefs, ProfileKeys.SelectedFlagId, Math.Max(1, flagHolder.Count), 0);
        ShowFlag(flag);

        foreach (var o in mmData) o?.SetActive(false);
        tick?.SetActive(prefs.GetInt(ProfileKeys.IsChecked) == 1);
        HideWarning();
        foreach (var h in handsT) h?.SetActive(false);
    }

    protected override void OnDisabled()
    {
        // Closed in any way: a usable name is kept; anything else leaves the name saved before.
        var prefs = Prefs;
        if (playerNameIF != null && PlayerNameRules.Check(playerNameIF.Text, out var clean) == NameProblem.None)
        {
            prefs.SetString(ProfileKeys.PlayerName, clean);
            playerNameIF.SetTextWithoutNotify(clean);
        }
        if (PlayerNameTag != null) PlayerNameTag.Text = prefs.GetString(ProfileKeys.PlayerName);
        OnBtnPlayerIconSureClick();
        foreach (var o in mmData) o?.SetActive(true);
        mainMenu?.RefreshName();
    }

    // ---------------- avatar ----------------

    /// <summary>The avatar arrows: 0 previous, 1 next.</summary>
    public void SetPlayerAvatar(int type)
    {
        Sound?.TriggerBtnSFX(0);
        int last = Math.Max(0, playerIcon.Count - 1);
        if (type == 0)
        {
            if (selectedAvatarID <= 0) return;
            selectedAvatarID--;
        }
        else
        {
            if (selectedAvatarID >= last) return;
            selectedAvatarID++;
        }
        SetArrows();
        ShowAvatar();
        Prefs.SetInt(ProfileKeys.PlayerIconId, selectedAvatarID);
        OnBtnPlayerIconSureClick();
    }

    /// <summary>Refreshes the home screen's avatar from the saved profile.</summary>
    public void OnBtnPlayerIconSureClick() => mainMenu?.SetPlayerMIcon();

    void SetArrows()
    {
        int last = Math.Max(0, playerIcon.Count - 1);
        bool previous = selectedAvatarID > 0, next = selectedAvatarID < last;
        foreach (var pair in new[] { profileBtnHandlers, orgProfileBtnHandlers })
        {
            if (pair.Length > 0 && pair[0] != null) pair[0]!.Interactable = previous;
            if (pair.Length > 1 && pair[1] != null) pair[1]!.Interactable = next;
        }
    }

    void ShowAvatar()
    {
        if (pPlayerIcon != null && (uint)selectedAvatarID < (uint)playerIcon.Count) pPlayerIcon.SpriteName = playerIcon[selectedAvatarID];
        if (avatarCaption != null) avatarCaption.Text = $"AVATAR {selectedAvatarID + 1} OF {playerIcon.Count}";
    }

    // ---------------- flag ----------------

    /// <summary>A flag entry was pressed.</summary>
    public void BtnOnSelectCountry(int id)
    {
        if ((uint)id >= (uint)flagHolder.Count) return;
        Sound?.TriggerBtnSFX(0);
        Prefs.SetInt(ProfileKeys.SelectedFlagId, id);
        ShowFlag(id);
        if (mSelectedFlag != null && id < FlagSprites.Count)
        {
            mSelectedFlag.Owner.SetActive(true);
            mSelectedFlag.SpriteName = FlagSprites[id];
        }
        mainMenu?.UpdatedMMPlayerFlag();
        Hint(FlagHint, false);
        HideWarning();
    }

    void ShowFlag(int id)
    {
        for (int i = 0; i < flagHolder.Count; i++)
            if (flagHolder[i] is { Children.Count: > 0 } entry) entry.Children[0].SetActive(i == id);
        bool shown = id >= 0 && id < FlagSprites.Count;
        pSelectedFlag?.Owner.SetActive(shown);
        if (shown && pSelectedFlag != null) pSelectedFlag.SpriteName = FlagSprites[id];
        if (pSelectedCountry != null) pSelectedCountry.Text = shown && id < countryNames.Count ? countryNames[id] : "No country chosen";
    }

    // ---------------- name ----------------

    /// <summary>The name field changed.</summary>
    public void UpdateTextLength()
    {
        Hint(NameHint, false);
        HideWarning();
        ShowNameCount();
    }

    void OnNameRefused(string attempt)
    {
        bool control = false;
        foreach (char c in attempt) if (char.IsControl(c)) { control = true; break; }
        ShowWarning(control ? ControlWarning : TooLongWarning);
        Hint(NameHint, true);
    }

    void ShowNameCount()
    {
        if (nameCountTM != null) nameCountTM.Text = $"{playerNameIF?.Text.Length ?? 0} / {PlayerNameRules.MaxLength}";
    }

    // ---------------- privacy ----------------

    /// <summary>The privacy-policy tick.</summary>
    public void BtnOnPrivacyPolicyAccept()
    {
        Sound?.TriggerBtnSFX(0);
        bool ticked = tick != null && tick.ActiveSelf;
        tick?.SetActive(!ticked);
        Prefs.SetInt(ProfileKeys.IsChecked, ticked ? 0 : 1);
        foreach (var h in handsT) h?.SetActive(false);
        HideWarning();
    }

    // ---------------- done ----------------

    /// <summary>Done: closes the screen once a flag, a usable name and the tick are there; otherwise says what is missing.</summary>
    public void BtnOnDoneClick()
    {
        Sound?.TriggerBtnSFX(0);
        var prefs = Prefs;
        var problem = PlayerNameRules.Check(playerNameIF?.Text, out var clean);
        if (problem == NameProblem.None)
        {
            prefs.SetString(ProfileKeys.PlayerName, clean);
            playerNameIF?.SetTextWithoutNotify(clean);
            if (PlayerNameTag != null) PlayerNameTag.Text = clean;
            ShowNameCount();
        }

        if (prefs.GetInt(ProfileKeys.SelectedFlagId) < 0)
        {
            Hint(PrivacyHint, false);
            Hint(NameHint, false);
            ShowWarning(FlagWarning);
            Hint(FlagHint, true);
        }
        else if (problem != NameProblem.None)
        {
            Hint(PrivacyHint, false);
            Hint(NameHint, true);
            Hint(FlagHint, false);
            ShowWarning(problem switch
            {
                NameProblem.TooLong => TooLongWarning,
                NameProblem.ControlCharacters => ControlWarning,
                _ => NameWarning,
            });
        }
        else if (tick == null || !tick.ActiveSelf)
        {
            ShowWarning(PrivacyWarning);
            Hint(PrivacyHint, true);
            Hint(FlagHint, false);
            Hint(NameHint, false);
        }
        else
        {
            Hint(PrivacyHint, false);
            Hint(NameHint, false);
            Owner.SetActive(false);
            HideWarning();
            Hint(FlagHint, false);
        }
    }

    /// <summary>The message shown now, or null when none is.</summary>
    public string? Warning => warningTM != null && warningTM.Owner.ActiveSelf ? warningTM.Text : null;

    void ShowWarning(string text)
    {
        if (warningTM == null) return;
        warningTM.Text = text;
        warningTM.Owner.SetActive(true);
    }

    void HideWarning() => warningTM?.Owner.SetActive(false);

    void Hint(int i, bool shown) { if ((uint)i < (uint)handsT.Length) handsT[i]?.SetActive(shown); }
}

/// <summary>
/// The quicker country screen opened from the home screen's flag: a press stores the flag, refreshes the
/// main menu's flag pictures and returns to the home screen. It also counts as the profile having been seen.
/// </summary>
public sealed class CountrySelectionScreenHandler : Behaviour
{
    public MainMenuHandler? mainMenu;

    public void OnFlagClick(int flagID)
    {
        SoundManagerScript.Instance?.TriggerBtnSFX(0);
        var prefs = Engine.Prefs;
        int count = mainMenu is { flagsSprites.Count: > 0 } m ? m.flagsSprites.Count : Content.Art.ProfileArt.FlagCount;
        if ((uint)flagID >= (uint)count) return;
        prefs.SetInt(ProfileKeys.SelectedFlagId, flagID);
        mainMenu?.UpdatedMMPlayerFlag();
        Owner.SetActive(false);
        mainMenu?.BtnHomeClick();
        if (prefs.GetInt(ProfileKeys.MMT) == 0) prefs.SetInt(ProfileKeys.MMT, 1);
    }
}

/// <summary>The career totals on the profile screen, read each time it opens.</summary>
public sealed class ProfileTotals : Behaviour
{
    public Label? kills, headshots;

    protected override void OnEnabled()
    {
        var prefs = Engine.Prefs;
        if (kills != null) kills.Text = prefs.GetInt(ProfileKeys.PlayerKills).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (headshots != null) headshots.Text = prefs.GetInt(ProfileKeys.PlayerHeadshots).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
