using Common;
using Engine;

namespace Mahjong;

/// <summary>The turn lights of the centre compass, one per server seat. The lights themselves come
/// with the table's centre widgets; with none set it only warns once.</summary>
public partial class DeskCenterDirection : Behaviour
{
    /// <summary>The four lights, by server seat.</summary>
    public SceneObject?[] ENSWs = [];

    private static bool _warned;

    /// <summary>Every light out: its tweens stopped, its colour clear, hidden.</summary>
    public void Clear()
    {
        if ((ENSWs ?? []).Length == 0)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning("[DeskCenterDirection.Clear] has no lights yet: the centre compass's lights are not in this client yet");
            }

            return;
        }

        foreach (var light in ENSWs!)
        {
            if (light == null)
            {
                continue;
            }

            Tweens.Kill(light);
            if (light.GetComponent<MeshRenderer>() is { } r)
            {
                Tweens.Kill(r);
                r.color = Color.White with { a = 0f };
            }

            light.SetActive(false);
        }
    }

    internal static void Reset() => _warned = false;
}
