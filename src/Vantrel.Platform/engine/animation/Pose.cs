using System.Numerics;

namespace Vantrel.Platform.Engine.Animation;

/// <summary>The local position and rotation of one object below the animated one, by path.</summary>
[Serializable]
public sealed class PoseBone
{
    /// <summary>Path from the animated object, e.g. "Arms/Left".</summary>
    public string Path = "";

    public Vector3 Position;

    /// <summary>Euler angles, degrees.</summary>
    public Vector3 Rotation;
}

/// <summary>Finds and moves the bones a pose names; bones that are missing are skipped.</summary>
internal sealed class PoseTargets
{
    private readonly Dictionary<string, Transform?> _found = new(StringComparer.Ordinal);
    private readonly Transform _root;

    public PoseTargets(Transform root) => _root = root;

    public Transform? Find(string path)
    {
        if (!_found.TryGetValue(path, out var t))
        {
            t = path is "" or "." ? _root : _root.Find(path);
            _found[path] = t;
        }
        return t;
    }

    /// <summary>Moves each bone of <paramref name="bones"/> a share <paramref name="t"/> of the way
    /// from where it stands toward the pose.</summary>
    public void BlendToward(List<PoseBone> bones, float t)
    {
        foreach (var b in bones)
        {
            var tr = Find(b.Path);
            if (tr == null) continue;
            var targetRot = MathEx.Euler(b.Rotation);
            tr.LocalPosition = Vector3.Lerp(tr.LocalPosition, b.Position, t);
            tr.LocalRotation = Quaternion.Slerp(tr.LocalRotation, targetRot, t);
        }
    }
}
