using Sweepwise.Engine.Collisions;
using Sweepwise.Engine.Core;
using Sweepwise.Engine.Rendering;
using Sweepwise.Game.Flow;

namespace Sweepwise.Game.Levels;

/// <summary>A floor tile: counted once as cleaned by whichever body reaches it first, the robot or an obstacle.</summary>
public class Tile : Component
{
    public Material? tileUnDoneMaterial;
    public Material? tileDoneMaterial;
    public ParticleEffect? cleanFXPariticle;
    /// <summary>Shown clean by a load; the tile still counts until something enters it.</summary>
    public bool isClean;
    /// <summary>Counted by a contact.</summary>
    public bool isDone;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Constants.PLAYER_TAG) && !isDone)
        {
            isDone = true;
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
            Clean();
            LevelsManager.instance?.decreaseRemainingTiles();
        }
    }

    public void Clean() => SetMaterial(tileDoneMaterial);

    public void UnClean() => SetMaterial(tileUnDoneMaterial);

    private void SetMaterial(Material? material)
    {
        if (material is not null && GetComponentInChildren<MeshRenderer>(true) is { } meshRenderer)
        {
            meshRenderer.material = material;
        }
    }
}
