using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Levels;

/// <summary>
/// A floor tile: counted once as cleaned by whichever body reaches it first, the robot or an obstacle. Its
/// look is its body's material and that of each <see cref="TileDetail"/> drawn over it, dirty or clean together.
/// </summary>
public class Tile : Component
{
    public Material? tileUnDoneMaterial;
    public Material? tileDoneMaterial;
    public ParticleEffect? cleanFXPariticle;

    /// <summary>The frame shown around the tile while it is one of the last dirty ones (hidden in the template).</summary>
    public SceneObject? lastTileMark;
    /// <summary>Shown clean by a load; the tile still counts until something enters it.</summary>
    public bool isClean;
    /// <summary>Counted by a contact.</summary>
    public bool isDone;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Constants.PLAYER_TAG) && !isDone)
        {
            isDone = true;
            SetMarked(false);
            Clean();
            if (cleanFXPariticle is { IsDestroyed: false } fx)
            {
                fx.Play();
            }

            LevelsManager.instance?.decreaseRemainingTiles();
        }

        if (other.CompareTag(Constants.OBSTACLE_TAG) && !isDone)
        {
            isDone = true;
            SetMarked(false);
            Clean();
            LevelsManager.instance?.decreaseRemainingTiles();
        }
    }

    public void Clean() => SetLook(clean: true);

    public void UnClean() => SetLook(clean: false);

    /// <summary>Shows or hides the frame that points the tile out as one still to clean.</summary>
    public void SetMarked(bool marked)
    {
        if (SceneObject.IsAlive(lastTileMark))
        {
            lastTileMark!.SetActive(marked);
        }
    }

    private void SetLook(bool clean)
    {
        var material = clean ? tileDoneMaterial : tileUnDoneMaterial;
        if (material is not null && GetComponentInChildren<MeshRenderer>(true) is { } meshRenderer)
        {
            meshRenderer.material = material;
        }

        foreach (var detail in gameObject.GetComponentsInChildren<TileDetail>(true))
        {
            detail.Show(clean);
        }
    }
}
