using System.Security.Cryptography;
using System.Text;

namespace Floe.Desktop;

/// <summary>
/// A fingerprint of where the game stands after a frame: the frame count, the active scene, and
/// every object in it (path, active flag, world position, rotation and scale, bit for bit). Two runs
/// that agree on it agree on everything the player can see.
/// </summary>
static class FrameHash
{
    public static string Of(Runtime runtime)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var text = new StringBuilder();
        text.Append(runtime.Clock.frameCount).Append('|').Append(runtime.Scenes.Active?.name).Append('\n');
        if (runtime.Scenes.Active is { } scene)
            foreach (var root in scene.RootObjects) Add(root, text);
        hash.AppendData(Encoding.UTF8.GetBytes(text.ToString()));
        return Convert.ToHexString(hash.GetHashAndReset()).ToLowerInvariant();
    }

    static void Add(GameObject o, StringBuilder text)
    {
        if (o.IsDestroyed) return;
        var t = o.transform;
        text.Append(o.name).Append(o.activeSelf ? '+' : '-');
        foreach (float f in new[] { t.position.X, t.position.Y, t.position.Z, t.rotation.X, t.rotation.Y, t.rotation.Z, t.rotation.W, t.localScale.X, t.localScale.Y, t.localScale.Z })
            text.Append(BitConverter.SingleToInt32Bits(f).ToString("x8")).Append(',');
        text.Append('\n');
        for (int i = 0; i < t.childCount; i++) Add(t.GetChild(i).gameObject, text);
    }
}
