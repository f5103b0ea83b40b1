using Morphbot.Engine.Core;
using Morphbot.Engine.Mathematics;
using Morphbot.Engine.Rendering;
using Morphbot.Game.Progress;

namespace Morphbot.Game.Player;

/// <summary>Re-dresses a form or morph model in the art of one playable character.</summary>
public interface ISkinPainter
{
    void Paint(SceneObject root, int characterIndex);
}

/// <summary>Dresses a form or a morph model in the skin of the chosen character on its first frame.</summary>
public sealed class Swaping_Texture : Behaviour
{
    GameSession? _session;
    GameSession Session => _session ??= GameSession.Of(this);

    public const string CrocodileMeshObject = "CROCODILE";

    public bool Crocodile;
    public bool Robot;
    public Material? Scale_Marterial;
    public Color[] ScaleColor = [];
    public Color[] CarColor = [];
    public Material[] Robot_Texture = [];
    public Material[] Crocodile_Textures = [];
    public Material? Carmaterial;
    public bool AnimTextureChange;
    /// <summary>Models whose skin is more than one material are painted by the art kit; the material arrays are then unused.</summary>
    public ISkinPainter? Painter;

    protected override void OnStart()
    {
        int i = Session.Manager.CurrentPlayer;
        if (Painter != null)
        {
            Painter.Paint(SceneObject, i);
            return;
        }
        if (AnimTextureChange)
        {
            if (Carmaterial != null)
            {
                if (TryPick(CarColor, i, nameof(CarColor), out var c)) Carmaterial.Color = c;
                if (TryPick(Robot_Texture, i, nameof(Robot_Texture), out var skin)) GiveSkinned(skin);
            }
            if (Crocodile)
            {
                TryPick(Crocodile_Textures, i, nameof(Crocodile_Textures), out var croc);
                TryPick(Robot_Texture, i, nameof(Robot_Texture), out var robot);
                foreach (var r in GetComponentsInChildren<MeshRenderer>(true))
                    if (r is not SkinnedMeshRenderer && croc != null) r.Material = croc;
                foreach (var r in GetComponentsInChildren<SkinnedMeshRenderer>(true))
                {
                    if (r.SceneObject.Name == CrocodileMeshObject)
                    {
                        Log.Info(r.SharedMaterial.Name);
                        if (croc != null) r.Material = croc;
                    }
                    else if (robot != null) r.Material = robot;
                }
            }
        }
        else if (Crocodile)
        {
            if (TryPick(Crocodile_Textures, i, nameof(Crocodile_Textures), out var croc)) GiveSkinned(croc);
            if (Scale_Marterial != null && TryPick(ScaleColor, i, nameof(ScaleColor), out var c)) Scale_Marterial.Color = c;
        }
        else if (Robot) { if (TryPick(Robot_Texture, i, nameof(Robot_Texture), out var skin)) GiveSkinned(skin); }
        else if (Carmaterial != null && TryPick(CarColor, i, nameof(CarColor), out var c)) Carmaterial.Color = c;
    }

    void GiveSkinned(Material material)
    {
        foreach (var r in GetComponentsInChildren<SkinnedMeshRenderer>(true)) r.Material = material;
    }

    /// <summary>The entry of the chosen character; a short table is logged and the model keeps its look.</summary>
    bool TryPick<T>(T[] table, int i, string field, out T value)
    {
        if (i >= 0 && i < table.Length)
        {
            value = table[i];
            return true;
        }
        Log.Error(field + " of " + Name + " has no entry for character " + i + " in the inspector !");
        value = default!;
        return false;
    }
}
