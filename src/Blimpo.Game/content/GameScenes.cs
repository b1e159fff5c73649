/*
 * Pairs each scene's Name with its Build method in the scene manager, so that a load by name finds
 * the method that assembles the scene.
 */
using Blimpo.Engine;

namespace Blimpo.Content;

/// <summary>Every scene the game can load, by name.</summary>
public static class GameScenes
{
    public static void Register(SceneManager scenes)
    {
        scenes.Register(StartupScene.Name, StartupScene.Build);
        scenes.Register(MainScene.Name, MainScene.Build);
        scenes.Register(LoadingScene.Name, LoadingScene.Build);
        scenes.Register(CharacterScene.Name, CharacterScene.Build);
        scenes.Register(UpgradeScene.Name, UpgradeScene.Build);
    }
}
