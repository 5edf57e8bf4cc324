namespace Barkeep.Game;

/// <summary>
/// Places a track from pooled objects: every glass, bottle and bystander of the layout is taken from its pool (made
/// anew when none is free) and put at its pose under its container; the single finish line is moved to its place.
/// A layout id beyond the list leaves the scene as it was built.
/// </summary>
public sealed class ShotSurfLevelPool : Behaviour
{
    public List<ShotSurfLevel> shotSurfLevelList = new();
    public Transform? glassContainerTransform;
    public Prefab? glassPrefab;
    public readonly List<GameObject> glassPool = new();
    public Transform? bottleObstacleContainerTransform;
    public Prefab? bottleObstaclePrefab;
    public readonly List<GameObject> bottleObstaclePool = new();
    public Transform? characterContainerTransform;
    public Prefab? characterPrefab;
    public readonly List<GameObject> characterPool = new();
    public GameObject? finishLine;

    public static ShotSurfLevelPool? Instance => SceneInstance<ShotSurfLevelPool>.Get();

    protected override void Awake() => SceneInstance<ShotSurfLevelPool>.Set(this);

    public void PlaceLevel(int id) => StartCoroutine(LevelInitCoroutine(id));

    public IEnumerator<object?> LevelInitCoroutine(int wantedLevelId)
    {
        yield return WaitForEndOfFrame.Instance;
        Place(wantedLevelId);
        yield return WaitForEndOfFrame.Instance;
    }

    /// <summary>Puts layout <paramref name="id"/> in place at once; false (and nothing changed) beyond the list.</summary>
    public bool Place(int id)
    {
        if (id < 0 || id >= shotSurfLevelList.Count) return false;
        CloseAllLevelObjects();
        foreach (var info in shotSurfLevelList[id].shotSurfLevelInfo)
        {
            var go = info.objectType switch
            {
                ShotSurfLevelObjectType.TequilaGlass => RequestGlass(),
                ShotSurfLevelObjectType.Obstacle => RequestObstacle(),
                ShotSurfLevelObjectType.People => RequestCharacter(),
                _ => finishLine,
            };
            if (go == null) continue;
            go.SetActive(true);
            var t = go.transform;
            t.localPosition = info.objectLocalPosition;
            t.localRotation = Rotation.Euler(info.objectLocalEuler);
            t.localScale = info.objectLocalScale;
            go.GetComponent<ShotSurfCharacter>()?.FaceTrack();
        }
        return true;
    }

    public GameObject RequestGlass()
    {
        var go = Request(glassPool, glassPrefab, glassContainerTransform);
        if (go.transform.parent != glassContainerTransform) go.transform.SetParent(glassContainerTransform, false);
        go.GetComponent<ShotSurfGlass>()?.ResetForTrack();
        return go;
    }

    public GameObject RequestObstacle()
    {
        var go = Request(bottleObstaclePool, bottleObstaclePrefab, bottleObstacleContainerTransform);
        go.GetComponent<ShotSurfObstacle>()?.ResetForTrack();
        return go;
    }

    public GameObject RequestCharacter() => Request(characterPool, characterPrefab, characterContainerTransform);

    /// <summary>The first pooled object not in the scene, shown; a new copy under the container when all are out.</summary>
    static GameObject Request(List<GameObject> pool, Prefab? prefab, Transform? container)
    {
        foreach (var go in pool)
            if (!go.IsDestroyed && !go.activeInHierarchy && !go.activeSelf)
            {
                go.SetActive(true);
                return go;
            }
        var made = (prefab ?? throw new InvalidOperationException("the shot surf pool has no template for this object")).Instantiate(container);
        made.SetActive(true);
        pool.Add(made);
        return made;
    }

    /// <summary>Hides every pooled object.</summary>
    public void CloseAllLevelObjects()
    {
        foreach (var go in glassPool) if (!go.IsDestroyed) go.SetActive(false);
        foreach (var go in bottleObstaclePool) if (!go.IsDestroyed) go.SetActive(false);
        foreach (var go in characterPool) if (!go.IsDestroyed) go.SetActive(false);
    }

    /// <summary>Refills the pools from what stands in the scene: glasses not taken, standing bottles, every bystander.</summary>
    public void FindAllLevelObjects()
    {
        glassPool.Clear();
        bottleObstaclePool.Clear();
        characterPool.Clear();
        if (glassContainerTransform != null)
            foreach (var g in glassContainerTransform.GetComponentsInChildren<ShotSurfGlass>(true))
                if (!g.isTaken) glassPool.Add(g.gameObject);
        if (bottleObstacleContainerTransform != null)
            foreach (var o in bottleObstacleContainerTransform.GetComponentsInChildren<ShotSurfObstacle>(true))
                if (o.type == ShotSurfLevelObjectType.Obstacle) bottleObstaclePool.Add(o.gameObject);
        if (characterContainerTransform != null)
            foreach (var c in characterContainerTransform.GetComponentsInChildren<ShotSurfCharacter>(true)) characterPool.Add(c.gameObject);
    }
}
