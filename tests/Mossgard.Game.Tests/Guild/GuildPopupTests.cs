/*
 * Runs the guild popup inside a tower world and follows its windows through the buttons and the
 * Escape key. Open prepares the map, fixes whether the player has a guild and shows the popup; the
 * tests then compare the window stack with what is active on screen. The stack is reached through
 * static members but belongs to the current engine context, so a test must dispose its world when
 * done. The first window depends on guild membership: the search without a guild, the player's own
 * guild with one.
 */
using Mossgard.Core;
using Mossgard.Engine;
using Mossgard.Guild;
using Mossgard.Modes.Map;

namespace Mossgard.Game.Tests.Guild;

/// <summary>The popup's window stack: forward moves push, the close button and the back key pop exactly one window.</summary>
public sealed class GuildPopupTests
{
    /// <summary>
    /// ReadHasGuild has to be replaced before ShowGuildPopup, because the answer decides which
    /// window is pushed first. The caller owns the returned world and must dispose it.
    /// </summary>
    private static (TowerWorld World, WorldMap Map, GuildPopup Popup) Open(bool hasGuild)
    {
        var w = new TowerWorld(TowerWorld.ManagedTower(3));
        var map = WorldMap.Instance!;
        map.BackendReady = () => true;
        map.InteractWithPopup();
        w.Seconds(0.6f);
        var popup = (GuildPopup)map.guildPopup!;
        popup.ReadHasGuild = () => hasGuild;
        map.ShowGuildPopup();
        w.Step(2);
        return (w, map, popup);
    }

    /// <summary>
    /// The top of the stack comes first, so index 0 is the window in front.
    /// </summary>
    private static GuildWindowType[] Stack() => GuildPopup.PopupStack.Types().ToArray();

    /// <summary>
    /// The key is held for one frame and released for another, so that a second call counts as a
    /// new press and not as a held key.
    /// </summary>
    private static void Back(TowerWorld w)
    {
        w.Ctx.Input.SetKey(KeyCode.Escape, true);
        w.Step();
        w.Ctx.Input.SetKey(KeyCode.Escape, false);
        w.Step();
    }

    private static bool Shown(GuildPopup popup, GuildWindowType type) => popup.Window(type)!.GameObject.ActiveSelf;

    [Fact]
    public void Without_a_guild_the_popup_opens_on_the_search_and_each_back_press_steps_back_one_window()
    {
        var (w, map, popup) = Open(hasGuild: false);
        using (w)
        {
            Assert.Equal(new[] { GuildWindowType.GuildSearch }, Stack());
            Assert.True(Shown(popup, GuildWindowType.GuildSearch));

            popup.Window<GuildSearchWindow>(GuildWindowType.GuildSearch)!.createGuildBtn!.OnClick.Invoke();
            // The search stays on the stack below but is hidden; going back shows it again.
            Assert.Equal(new[] { GuildWindowType.GuildCreate, GuildWindowType.GuildSearch }, Stack());
            Assert.True(Shown(popup, GuildWindowType.GuildCreate));
            Assert.False(Shown(popup, GuildWindowType.GuildSearch));

            Back(w);
            Assert.Equal(new[] { GuildWindowType.GuildSearch }, Stack());
            Assert.True(Shown(popup, GuildWindowType.GuildSearch));
            Assert.True(popup.GameObject.ActiveSelf);
            Assert.True(map.popup!.ActiveSelf);

            // The last window closes the popup and only the popup: the map stays.
            Back(w);
            // Popping the last window also hides the popup and its background, while map.popup
            // stays active.
            Assert.Empty(Stack());
            Assert.False(popup.GameObject.ActiveSelf);
            Assert.False(map.popupBG!.ActiveSelf);
            Assert.True(map.popup.ActiveSelf);

            // Opening again starts over with the search on top.
            map.ShowGuildPopup();
            // The stack was emptied on closing, so reopening leaves one entry and not a second
            // search on top of an old one.
            Assert.Equal(new[] { GuildWindowType.GuildSearch }, Stack());
        }
    }

    [Fact]
    public void The_close_button_pops_one_window_like_the_back_key()
    {
        var (w, _, popup) = Open(hasGuild: false);
        using (w)
        {
            popup.ShowGuildWindow(GuildWindowType.GuildMenu, true);
            popup.ShowGuildWindow(GuildWindowType.GuildCreate, true);
            var close = popup.GameObject.Transform.Find("Panel/CloseButton")!.GameObject.GetComponent<Button>()!;
            close.OnClick.Invoke();
            // The search pushed on opening lies at the bottom, so three windows are stacked before
            // the first close.
            Assert.Equal(new[] { GuildWindowType.GuildMenu, GuildWindowType.GuildSearch }, Stack());
            Assert.True(Shown(popup, GuildWindowType.GuildMenu));
            close.OnClick.Invoke();
            close.OnClick.Invoke();
            Assert.False(popup.GameObject.ActiveSelf);
            // A fourth click comes after the popup has closed; it must leave the empty stack alone
            // and not throw.
            close.OnClick.Invoke();
            Assert.Empty(Stack());
        }
    }

    /// <summary>
    /// The refused button is the one that does not fit the player's state: creation with a guild,
    /// the own guild without one.
    /// </summary>
    [Theory]
    [InlineData(false, GuildMenuWindow.NoGuildText, GuildWindowType.GuildCreate)]
    [InlineData(true, GuildMenuWindow.AlreadyInGuildText, GuildWindowType.MyGuild)]
    public void The_menu_refuses_my_guild_without_one_and_creation_with_one(bool hasGuild, int refusal, GuildWindowType opens)
    {
        var (w, _, popup) = Open(hasGuild);
        using (w)
        using (var log = Log.Capture())
        {
            popup.ShowGuildWindow(GuildWindowType.GuildMenu, true);
            var menu = popup.Window<GuildMenuWindow>(GuildWindowType.GuildMenu)!;
            (hasGuild ? menu.createButton : menu.myguildButton)!.OnClick.Invoke();
            Assert.Contains(log.Entries, e => e.Message.StartsWith("Warning " + refusal, StringComparison.Ordinal));
            // A refusal only warns; the menu must still be on top, so that the permitted button
            // can be pressed next.
            Assert.Equal(GuildWindowType.GuildMenu, Stack()[0]);

            (hasGuild ? menu.myguildButton : menu.createButton)!.OnClick.Invoke();
            Assert.Equal(opens, Stack()[0]);
        }
    }

    [Fact]
    public void Opening_without_a_guild_clears_a_pending_return_from_the_guild_boss()
    {
        using var w = new TowerWorld(TowerWorld.ManagedTower(3));
        // The flag is set by hand before opening; showing the popup to a player without a guild
        // must reset it.
        w.Game.FromGuildBoss = true;
        var map = WorldMap.Instance!;
        map.BackendReady = () => true;
        ((GuildPopup)map.guildPopup!).ReadHasGuild = () => false;
        map.ShowGuildPopup();
        Assert.False(w.Game.FromGuildBoss);
    }

    [Fact]
    public void With_a_guild_the_ranking_button_stacks_the_search_on_its_ranking_and_the_back_key_returns()
    {
        var (w, _, popup) = Open(hasGuild: true);
        using (w)
        {
            Assert.Equal(new[] { GuildWindowType.MyGuild }, Stack());
            var mine = popup.Window<MyGuildWindow>(GuildWindowType.MyGuild)!;
            mine.guildListButton!.OnClick.Invoke();
            var search = popup.Window<GuildSearchWindow>(GuildWindowType.GuildSearch)!;
            Assert.Equal(new[] { GuildWindowType.GuildSearch, GuildWindowType.MyGuild }, Stack());
            // Coming from the ranking button, the search window opens on its ranking frame instead
            // of the guild list.
            Assert.True(search.guildRankFrame!.ActiveSelf);
            Assert.False(search.guildListFrame!.ActiveSelf);

            Back(w);
            Assert.Equal(new[] { GuildWindowType.MyGuild }, Stack());
            Assert.True(mine.GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void A_panel_over_the_own_guild_closes_before_the_window_steps_back()
    {
        var (w, _, popup) = Open(hasGuild: true);
        using (w)
        {
            var mine = popup.Window<MyGuildWindow>(GuildWindowType.MyGuild)!;
            mine.contributeButton!.OnClick.Invoke();
            Assert.True(mine.contributeBG!.ActiveSelf);
            Back(w);
            // The contribution panel is not a stack entry, so the first back press closes it and
            // leaves the stack as it was; the second pops the window itself.
            Assert.False(mine.contributeBG.ActiveSelf);
            Assert.Equal(new[] { GuildWindowType.MyGuild }, Stack());
            Back(w);
            Assert.Empty(Stack());
        }
    }

    [Fact]
    public void Each_world_has_its_own_stack()
    {
        using var a = new EngineContext(new EngineOptions()).MakeCurrent();
        var stackA = GuildWindowStack.Current;
        // Creating the second context makes it current, and with it a different stack. Switching
        // back must return the very same object as before, not a new stack.
        using var b = new EngineContext(new EngineOptions()).MakeCurrent();
        Assert.NotSame(stackA, GuildWindowStack.Current);
        a.MakeCurrent();
        Assert.Same(stackA, GuildWindowStack.Current);
    }
}
