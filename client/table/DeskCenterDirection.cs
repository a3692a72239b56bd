using Common;
using Engine;

namespace Mahjong;

/// <summary>The turn lights of the centre compass, one per server seat: the light of the seat on turn
/// breathes (alpha 0.2 up to 1 in a second, back from 1.2 s, every 2.2 s); the others are out.</summary>
public partial class DeskCenterDirection : Behaviour
{
    public const float DIM = 0.2f;
    public const float FADE_SECONDS = 1f;
    public const float FADE_BACK_AT = 1.2f;

    /// <summary>The four lights, by server seat; each has a material of its own.</summary>
    public SceneObject?[] ENSWs = [];

    /// <summary>The light of <paramref name="seatID"/> on, the rest out; a seat outside 0..3 changes nothing.</summary>
    public void DisposeDirection(int seatID)
    {
        var lights = ENSWs ?? [];
        if (seatID < 0 || seatID >= lights.Length || seatID > 3)
        {
            Log.Warning("[DeskCenterDirection.DisposeDirection] seat " + seatID + " is not a seat of the table (0..3); the lights stay as they are");
            return;
        }

        Clear();
        var light = lights[seatID];
        if (light == null || MaterialOf(light) is not { } material)
        {
            return;
        }

        light.SetActive(true);
        material.color = Color.White with { a = DIM };
        var breathe = Tweens.Sequence().SetTarget(light).SetLoops(-1);
        breathe.Insert(0f, material.FadeTo(1f, FADE_SECONDS));
        breathe.Insert(FADE_BACK_AT, material.FadeTo(DIM, FADE_SECONDS));
    }

    /// <summary>Every light out: its tweens stopped, its colour clear, hidden.</summary>
    public void Clear()
    {
        foreach (var light in ENSWs ?? [])
        {
            if (light == null)
            {
                continue;
            }

            Tweens.Kill(light);
            if (MaterialOf(light) is { } material)
            {
                Tweens.Kill(material);
                material.color = Color.White with { a = 0f };
            }

            light.SetActive(false);
        }
    }

    private static Material? MaterialOf(SceneObject light) => light.GetComponentInChildren<MeshRenderer>(includeInactive: true)?.material;
}
