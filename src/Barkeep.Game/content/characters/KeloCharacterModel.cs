/*
 * Assembles one person as a hierarchy under a root object and wires it to a
 * KeloCharacterController. The rig is built first because limb renderers, parts, eyes and bodies
 * all refer to its bones. Wardrobe parts come next, since a look is then described by arrays of
 * references to those part objects, not by copies. The controller is added once everything exists,
 * gets its material assigned, and is dressed straight away only for a copy outside the pool.
 * Prefab runs the same Build as the callback of a pooled template.
 */
namespace Barkeep.Game;

/// <summary>
/// Builds the shared person model: the rig with one renderer per limb, every body of the wardrobe (one per look),
/// every part on the bone it moves with, both eye models, the character controller and the animator.
/// </summary>
public static class KeloCharacterModel
{
    public const string PrefabName = "KeloCharacter";

    /// <summary>A template of the model; pooled copies draw a look of the bar's theme whenever they are enabled.</summary>
    public static Prefab Prefab(bool isAddingPool) => new(PrefabName, go => Build(go, isAddingPool));

    /// <summary>Builds the model under <paramref name="root"/>. A copy outside the pool is dressed as a random look.</summary>
    public static KeloCharacterController Build(GameObject root, bool isAddingPool = false, CharacterWardrobe? wardrobe = null)
    {
        var w = wardrobe ?? CharacterWardrobe.Current;
        var bones = CharacterRig.Build(root.transform);
        var material = new Material(Color.White) { name = "Kelo People", smoothness = 0.25f };

        // The bodies and the controller all receive this same array; a look brings its own meshes
        // but no renderers of its own.
        var limbs = CharacterRig.Limbs.Select(path => bones[path].gameObject.AddComponent<MeshRenderer>()).ToArray();

        // Looks refer to parts by name, so names must be unique: a second part with the same name
        // would replace the first one here.
        var parts = new Dictionary<string, GameObject>();
        foreach (var p in w.parts)
        {
            var go = Primitives.Create(p.name, PartShapes.MeshOf(p), Color.White, bones[PartShapes.BoneOf(p.kind, p.shape)]);
            go.SetActive(false);
            parts[p.name] = go;
        }
        GameObject Eyes(CharacterGender g)
        {
            var go = Primitives.Create(g == CharacterGender.Female ? "Woman Eyes" : "Man Eyes", EyeMeshes[(int)g], Color.White, bones[CharacterRig.Head]);
            go.SetActive(false);
            return go;
        }
        var manEyes = Eyes(CharacterGender.Male);
        var womanEyes = Eyes(CharacterGender.Female);

        var bodiesRoot = new GameObject("Bodies", root.transform);
        var infos = new List<CharacterTypeInformation>();
        var bodies = new List<GameObject>();
        // Sorting by characterType gives infos and bodies the same order, so equal indexes in the
        // two arrays describe the same look.
        foreach (var look in w.looks.OrderBy(l => l.characterType))
        {
            var body = new GameObject($"Body {look.characterType}", bodiesRoot.transform);
            body.SetActive(false);
            body.AddComponent(new CharacterBody { limbs = limbs, meshes = BodyMeshes.For(look), height = look.body.height, rig = bones[CharacterRig.Rig] });
            bodies.Add(body);
            // Picks the look's parts of one kind, in the order the look lists them. A look without
            // such a part gets an empty array, not null.
            GameObject[] Of(PartKind kind) => look.parts.Where(n => w.Part(n).kind == kind).Select(n => parts[n]).ToArray();
            infos.Add(new CharacterTypeInformation
            {
                characterType = look.characterType,
                gender = look.gender,
                body = body,
                isClothColorBlue = look.isClothColorBlue,
                accessories = Of(PartKind.Accessory),
                beardMustaches = Of(PartKind.BeardMustache),
                eyebrows = Of(PartKind.Eyebrows),
                hairs = Of(PartKind.Hair),
                hats = Of(PartKind.Hat),
            });
        }

        // Unlike Of, this gathers a kind across the whole wardrobe, whichever looks use it.
        GameObject[] All(PartKind kind) => w.parts.Where(p => p.kind == kind).Select(p => parts[p.name]).ToArray();
        // Must follow the creation of parts and eyes: the renderer search covers only what already
        // hangs under root. Passing true includes inactive objects, which the parts and eyes are
        // at this point.
        var controller = root.AddComponent(new KeloCharacterController
        {
            isAddingPool = isAddingPool,
            characterTypeInformations = infos.ToArray(),
            characterBodies = bodies.ToArray(),
            allMeshRenderers = root.GetComponentsInChildren<MeshRenderer>(true),
            keloPeopleMaterial = material,
            manEyes = manEyes,
            womanEyes = womanEyes,
            eyebrows = All(PartKind.Eyebrows),
            accessories = All(PartKind.Accessory),
            beardMustaches = All(PartKind.BeardMustache),
            hairs = All(PartKind.Hair),
            hats = All(PartKind.Hat),
            limbRenderers = limbs,
        });
        controller.AssignMaterials();
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = KeloCharacterAnimations.Customer;
        if (!isAddingPool) controller.CharacterTypeInit();
        return controller;
    }

    /// <summary>
    /// Indexed by the numeric value of CharacterGender, so the order here must match the enum: the
    /// man's mesh at the value of Male, the woman's at that of Female.
    /// </summary>
    static readonly Mesh[] EyeMeshes = { PartShapes.Eyes(CharacterGender.Male), PartShapes.Eyes(CharacterGender.Female) };
}
