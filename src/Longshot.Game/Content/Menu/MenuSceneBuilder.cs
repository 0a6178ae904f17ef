using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Audio;
using Longshot.Game.Content.Menu.Backdrop;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// Builds the menu scene: the 3D backdrop and its cameras, the menu music, and the menu canvas with
/// every screen (main, weapon selection, mode, level grid, store, settings, quit), the first-start
/// tutorial, the pop-ups and the loading overlays, then the screens' content and the overlays
/// (armory, wheel, daily rewards, the services' dialogs) that add their ways in to the main screen.
/// </summary>
public static class MenuSceneBuilder
{
    public static void Build()
    {
        // The controller comes first so that it is published before any screen wakes.
        var controller = new SceneObject("MainMenuUI");
        var menu = controller.AddComponent<MainMenuUI>();
        controller.AddComponent<AudioListener>();
        var click = controller.AddComponent<AudioSource>();
        click.SpatialBlend = 0f;
        menu.uiClickSound = click;
        menu.clickSound = ClipLibrary.Get(ClipNames.UiClick);
        menu.ClickStart = ClipLibrary.Get(ClipNames.ForwardClick);

        var backdrop = MenuBackdropBuilder.Build();
        menu.ZombieCameraC = backdrop.BackdropCamera;
        menu.ZombieParent = backdrop.Soldiers;
        menu.maincameraC = backdrop.PlainCamera;

        var music = new SceneObject("BackgroundMusic");
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Clip = ClipLibrary.Get(ClipNames.MenuMusic);
        musicSource.Loop = true;
        musicSource.IsMusic = true;
        musicSource.PlayOnEnable = true;
        menu.backGroundMusic = music;

        var canvas = MenuWidgets.Canvas("MainMenuCanvas");
        menu.mainmenuCanvas = canvas;
        var gloss = new UiMaterial("Gloss");
        canvas.SceneObject.AddComponent<GlossTimeScript>().glossMaterial = gloss;

        var parts = new MenuSceneParts { Menu = menu, Canvas = canvas };
        var root = canvas.SceneObject;

        // The screens, in drawing order.
        MainPanel.Build(parts, gloss);
        WeaponSelectionPanel.BuildScreen(parts);
        ModePanel.Build(parts);
        LevelPanel.Build(parts);
        StorePanel.BuildScreen(parts);
        SettingsPanel.Build(parts);
        QuitPanel.Build(parts);
        parts.OverlayLayer = Fill("Overlays", root);
        menu.overlayLayer = parts.OverlayLayer;
        FirstStartTutorial.Build(parts);
        CrossPromoPanel.Build(parts);
        MenuPopUps.Build(parts);
        LoadingOverlays.Build(parts);

        // The screens' content and the overlays, each adding its way in to the main screen.
        WeaponSelectionPanel.Build(parts);
        WeaponStorePanel.Build(parts);
        StorePanel.Build(parts);
        WheelPanel.Build(parts);
        DailyRewardPanel.Build(parts);
        MenuServices.Build(parts);
        ServiceRecordPanel.Build(parts);

        controller.AddComponent<MenuKeys>();

        // Built last: hides what was built active so that it woke with the scene.
        var ready = new SceneObject("SceneReady");
        ready.AddComponent<HideOnStart>().objects = parts.HideAfterWake.ToArray();
    }
}
