using System.Collections;
using System.Numerics;
using Solvarra.Engine;

namespace TuvoGames;

/// <summary>Spawns a brilliance spark at every spawn point when it becomes active, the brilliance object two seconds later.</summary>
public class BrillianceManager : TuvoBehaviour
{
    /// <summary>Builds a spark under the manager.</summary>
    public Func<GameObject, TinyBrillianceObj>? tinyBrilliancePrefab;
    /// <summary>Builds the brilliance object under the manager.</summary>
    public Func<GameObject, GameObject>? brilliancePrefab;
    public List<Vector3> tinyBrilliancePositions = new();

    public override void OnEnable()
    {
        base.OnEnable();
        tinyBrilliancePositions = Scene.FindObjectsOfType<TinyBrillinaceSpawnPoint>().Select(p => p.Transform.Position).ToList();
        StartRoutine(Spawn());
    }

    public override void Start()
    {
        base.Start();
        tinyBrilliancePositions.Clear();
    }

    IEnumerator Spawn()
    {
        if (tinyBrilliancePrefab != null)
            foreach (var at in tinyBrilliancePositions.ToList())
            {
                var spark = tinyBrilliancePrefab(GameObject);
                spark.Transform.Position = at;
                spark.Transform.LocalRotation = 0;
            }
        yield return new WaitForSeconds(2f);
        SpawnBrilliance();
    }

    public GameObject? SpawnBrilliance() => brilliancePrefab?.Invoke(GameObject);
}
