/*
 * Exercises the start menu's operations: choosing a difficulty, placing a map, removing the
 * firework, changing scene, quitting and setting the sky. Each test calls Open, which builds a
 * MenuScene, loads the start scene and steps once, and then works through Menu. The outcome is
 * read from static state such as CurrentLevel and Difficulty and from objects found by name, often
 * after another step, because scene loads and object removal take effect there.
 */
using Pounce.Engine;
using Pounce.Engine.Rendering;
using Pounce.Game.Maps;
using HighScoreKeeper = HighScore.HighScore;

namespace Pounce.Game.Tests.Selection;

public sealed class LoadAnyLevelTests : GameRig
{
    private MenuScene scene = null!;

    /// <summary>
    /// Read through the scene each time, because a reload replaces the menu object and a stored
    /// reference would go stale.
    /// </summary>
    private LoadAnyLevel Menu => scene.Menu;

    /// <summary>
    /// The names given are maps whose templates are left out, so that placing one of them fails.
    /// </summary>
    private void Open(params string[] missingMaps)
    {
        scene = new MenuScene(missingMaps);
        Scenes.Load(SceneNames.StartScene);
        Step();
    }

    [Theory]
    [InlineData("EasyMode", "Easy")]
    [InlineData("NormalMode", "Normal")]
    [InlineData("HardMode", "Hard")]
    public void DifficultyOperation_SetsDifficultyOnly(string operation, string difficulty)
    {
        Open();
        Menu.SceneObject.SendMessage(operation, requireReceiver: true);
        Step();
        Assert.Equal(difficulty, HighScoreKeeper.Difficulty);
        Assert.Null(LoadAnyLevel.CurrentLevel);
        Assert.Equal(SceneNames.StartScene, Scenes.ActiveName);
        // A difficulty choice must not save anything, start a map or remove the firework; the
        // checks around this one cover each of these.
        Assert.Equal(0, Store.SaveCount);
        Assert.NotNull(SceneObject.Find(LoadAnyLevel.FireworkName));
    }

    [Fact]
    public void Difficulty_SceneReloaded_Kept()
    {
        Open();
        Menu.HardMode();
        Menu.StartMenu();
        Step();
        Assert.Equal("Hard", HighScoreKeeper.Difficulty);
    }

    [Theory]
    [InlineData("CyberMap", "Cyber Map")]
    [InlineData("ZombieMap", "Zombie Map")]
    [InlineData("LonesomeRoadMap", "Lonesome Road Map")]
    [InlineData("KittyCastle", "Kitty Castle Map")]
    [InlineData("ParkMap", "NaturePark")]
    [InlineData("ClassRoomMap", "Class Room Map")]
    [InlineData("SpaceMap", "Space Map")]
    [InlineData("MinecraftMap", "Minecraft Map")]
    public void MapOperation_PlacesTemplateAtMenuSetsCurrentLevelAndKillsFirework(string operation, string map)
    {
        Open();
        Assert.Null(LoadAnyLevel.CurrentLevel);
        Menu.SceneObject.SendMessage(operation, requireReceiver: true);
        // Checked before the step: the current level is set within the call itself, while the
        // placed map and the firework are looked at one step later.
        Assert.Equal(map, LoadAnyLevel.CurrentLevel);
        Step();
        var placed = SceneObject.Find(map + " instance");
        Assert.NotNull(placed);
        Assert.Equal(MenuScene.MenuPosition, placed.Transform.Position);
        // The dot product of two unit quaternions is the cosine of half the angle between them, so
        // 0.9999 allows about 1.6 degrees and absorbs rounding.
        Assert.True(System.Numerics.Quaternion.Dot(MenuScene.MenuRotation, placed.Transform.Rotation) > 0.9999f);
        Assert.Null(SceneObject.Find(LoadAnyLevel.FireworkName));
        Assert.Equal(SceneNames.StartScene, Scenes.ActiveName);
    }

    [Fact]
    public void MapOperation_SecondMap_AddsAnotherAndOverwritesCurrentLevel()
    {
        Open();
        Menu.CyberMap();
        Menu.ZombieMap();
        Step();
        Assert.Equal("Zombie Map", LoadAnyLevel.CurrentLevel);
        Assert.NotNull(SceneObject.Find("Cyber Map instance"));
        Assert.NotNull(SceneObject.Find("Zombie Map instance"));
    }

    [Fact]
    public void MapOperation_TemplateMissing_StopsBeforeCurrentLevelAndFirework()
    {
        Open("Zombie Map");
        Menu.CyberMap();
        Step();
        // Placing Cyber Map has already removed the first firework, so a new one is needed to show
        // that the failed Zombie Map call leaves it alone.
        MenuScene.Firework();
        Menu.ZombieMap();
        Step();
        Assert.Equal("Cyber Map", LoadAnyLevel.CurrentLevel);
        Assert.NotNull(SceneObject.Find(LoadAnyLevel.FireworkName));
    }

    [Fact]
    public void KillFirework_TwoFireworks_OnlyFirstDestroyedAndNoneIsFine()
    {
        Open();
        var first = SceneObject.Find(LoadAnyLevel.FireworkName);
        MenuScene.Firework();
        Menu.KillFirework();
        Step();
        Assert.False(first!.Exists);
        Assert.NotNull(SceneObject.Find(LoadAnyLevel.FireworkName));
        // The second call removes the remaining firework and the third finds none, which must pass
        // without an error in the log.
        Menu.KillFirework();
        Step();
        Menu.KillFirework();
        Step();
        Assert.Null(SceneObject.Find(LoadAnyLevel.FireworkName));
        Assert.DoesNotContain(Runtime.Log.Lines, l => l.IsError);
    }

    [Fact]
    public void StartMenu_ReloadsStartSceneWithNoMapChosen()
    {
        Open();
        // Kept so that the menu from before the reload can be shown to be destroyed and replaced,
        // not reused.
        var oldMenu = Menu;
        Menu.KittyCastle();
        Menu.StartMenu();
        Step();
        Assert.Equal(SceneNames.StartScene, Scenes.ActiveName);
        Assert.NotSame(oldMenu, Menu);
        Assert.False(oldMenu.SceneObject.Exists);
        Assert.Null(LoadAnyLevel.CurrentLevel);
        Assert.NotNull(SceneObject.Find(LoadAnyLevel.FireworkName));
    }

    [Fact]
    public void FreeModeOperation_LoadsFreeModeSceneAndSetsCurrentLevel()
    {
        Open();
        Menu.FreeMode();
        // The level name is set at once, but the scene becomes active only in the next step. The
        // name must also survive that load, unlike in StartMenu, which clears it.
        Assert.Equal(SceneNames.FreeMode, LoadAnyLevel.CurrentLevel);
        Step();
        Assert.Equal(SceneNames.FreeMode, Scenes.ActiveName);
        Assert.Equal(2, Scenes.ActiveBuildIndex);
        Assert.Equal(SceneNames.FreeMode, LoadAnyLevel.CurrentLevel);
    }

    [Fact]
    public void Quit_AsksTheAppToEnd()
    {
        Open();
        Menu.Quit();
        Assert.True(App.QuitRequested);
    }

    [Theory]
    [InlineData("ChangeSkyBoxToSky", "Day")]
    [InlineData("ChangeSkyBoxToSpace", "Space")]
    [InlineData("ChangeSkyBoxToCyberMap", "Space")]
    [InlineData("ChangeSkyBoxToSpaceMap", "Astroid")]
    public void SkyOperation_SetsItsMaterial(string operation, string sky)
    {
        Open();
        // A sky with a name that no case expects, so a call that did nothing could not pass by
        // matching the sky already there.
        SceneSky.Material = new SkyMaterial("Before", Color.White, Color.White, Color.White);
        Menu.SceneObject.SendMessage(operation, requireReceiver: true);
        Assert.Equal(sky, SceneSky.Material.Name);
    }

    [Fact]
    public void SkyOperation_MaterialUnset_SkyKept()
    {
        Open();
        var before = SceneSky.Material;
        // With no material to set, the operation must keep the current sky and not replace it with
        // null.
        Menu.Astroid = null;
        Menu.ChangeSkyBoxToSpaceMap();
        Assert.Same(before, SceneSky.Material);
    }
}
