/*
 * Looks up two spawn pools by name in Initialize, which must run before anything is released or
 * despawned.
 */
namespace Orchard.Game.Board;

/// <summary>The two pools every piece and every merge effect come from.</summary>
public class ORCHARD_PoolManager : MonoBehaviour
{
    public SpawnPool pool = null!;
    public SpawnPool fxPool = null!;

    public void Initialize()
    {
        pool = PoolManager.Pools["PiecesPool"];
        fxPool = PoolManager.Pools["FxPool"];
        Log.Info("PoolManager Initialize Done");
    }

    /// <summary>
    /// The result is null when Spawn returns null, despite the non-null type.
    /// </summary>
    public GameObject Release(string name, Vector3 position) =>
        pool.Spawn(name, position, Quaternion.identity, null)?.gameObject!;

    public GameObject ReleaseFx(string name, Vector3 position) =>
        fxPool.Spawn(name, position, Quaternion.identity, null)?.gameObject!;

    /// <summary>
    /// Empties the piece pool only; fxPool is left alone.
    /// </summary>
    public void DespawnAll() => pool.DespawnAll();
}
