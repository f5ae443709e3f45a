using Mahjong.Engine;

namespace Mahjong;

public static class SceneObjectExtension
{
    /// <summary>The object's component of type T, added first when it has none.</summary>
    public static T GetAddComponent<T>(this GameObject obj) where T : Component, new() =>
        obj.GetComponent<T>() ?? obj.AddComponent<T>();
}
