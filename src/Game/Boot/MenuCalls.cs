using OutpostStrike.Platform.Core;

namespace OutpostStrike.Game.Boot;

/// <summary>The main menu's screens by number.</summary>
public static class MenuScreen
{
    public const int Home = 0, ModeSelection = 1, OwnPlayScreen = 2, Settings = 3, WeaponStore = 4, PlayerProfile = 5,
        FreeCoins = 6, ArenaScreen = 7, MatchMaking = 8, Rankings = 9, QuitConfirm = 10, SoloCampaign = 11, SettingsPanel = 13;
    public const int Count = 14;
}

/// <summary>What the screens shown inside the main menu (store, companions, ranks, match-making) call on it.</summary>
public interface IMainMenu
{
    /// <summary>Shows one screen of the menu alone (the panels over it keep theirs).</summary>
    void TriggerScreenByID(int screenID);
}

/// <summary>The running main menu, registered by the menu as it is created; absent outside the menu scene.</summary>
public static class MenuCalls
{
    [ResetOnNewEngine] static Behaviour? menu;

    public static IMainMenu? Menu => menu is { IsDestroyed: false } m ? m as IMainMenu : null;

    public static void Register(Behaviour owner)
    {
        if (owner is IMainMenu && Menu == null) menu = owner;
    }

    public static void Unregister(Behaviour owner)
    {
        if (menu == owner) menu = null;
    }
}
