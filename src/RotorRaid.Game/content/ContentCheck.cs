/*
 * Finds unset, destroyed or misplaced references by reflection over the objects that are really
 * loaded. CheckLoadedScenes makes one Walk per run, and its faults list collects what the walk
 * reports. Scene goes down each root through Hierarchy, which hands the reference fields of game
 * components to Field and each set value to Value. Value also queues the templates it meets, so
 * Templates has to run after both scenes; it builds each queued template, walks the copy and
 * destroys it. The field lists per type are cached in a static dictionary that outlives a run.
 */
using System.Collections;
using System.Reflection;
using RotorRaid.Engine;
using RotorRaid.Engine.Animation;
using RotorRaid.Engine.Audio;
using RotorRaid.Engine.Rendering;
using RotorRaid.Game.LevelFlow;

namespace RotorRaid.Game.Content;

/// <summary>
/// Walks what the content built and reports every reference a game component was meant to be given and
/// was not: public fields of objects, components, templates, clips, materials, meshes and animator
/// controllers, and lists or arrays of them. A field may stay empty only when it carries
/// <see cref="OptionalReferenceAttribute"/>. What a template builds is checked too, by building it once.
/// Engine components are not walked (their fields are not content references), except that an audio
/// source given a volume outside 0..1 is a fault.
/// </summary>
public static class ContentCheck
{
    /// <summary>
    /// Marks the border between engine and game code: components and inherited fields declared in
    /// this assembly are skipped.
    /// </summary>
    private static readonly Assembly EngineAssembly = typeof(EngineObject).Assembly;
    /// <summary>
    /// Reflection results per component type, shared by all runs; FieldsOf reads and writes it
    /// under a lock.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> ReferenceFields = new();

    /// <summary>Checks the active scene and the persistent scene of <paramref name="runtime"/>.</summary>
    public static List<ContentFault> CheckLoadedScenes(EngineRuntime runtime)
    {
        // Templates calls the static Instantiate, which is given no runtime, so this one is made
        // current before the walk.
        runtime.MakeCurrent();
        var walk = new Walk(runtime);
        walk.Scene(runtime.Scenes.activeScene, runtime.Scenes.activeScene.name);
        walk.Scene(runtime.Scenes.persistent, runtime.Scenes.persistent.name);
        // Runs last because the two scene walks fill the queue. Faults inside templates are
        // reported under the active scene's name, even when a persistent object holds the
        // template.
        walk.Templates(runtime.Scenes.activeScene.name);
        return walk.faults;
    }

    /// <summary>True for the types the check treats as content references.</summary>
    public static bool IsReferenceType(Type t) =>
        typeof(EngineObject).IsAssignableFrom(t) || t == typeof(Template) || t == typeof(AudioClip)
        || t == typeof(Material) || t == typeof(Mesh) || t == typeof(AnimatorController);

    /// <summary>The element type of a list or array field of references, or the field's own type; null for anything else.</summary>
    private static Type? ReferencedType(Type fieldType, out bool isCollection)
    {
        // Stays false for a single reference and for a type that is no reference at all; it turns
        // true just before an element type is returned.
        isCollection = false;
        if (IsReferenceType(fieldType)) return fieldType;
        // GameObject[] gives GameObject and List<AudioClip> gives AudioClip. A Dictionary gives
        // null, since it is no IList and has two type arguments, and a List<int> is turned away by
        // the element test that follows.
        Type? element = fieldType.IsArray ? fieldType.GetElementType()
            : fieldType.IsGenericType && typeof(IList).IsAssignableFrom(fieldType) && fieldType.GetGenericArguments().Length == 1
                ? fieldType.GetGenericArguments()[0] : null;
        if (element == null || !IsReferenceType(element)) return null;
        isCollection = true;
        return element;
    }

    /// <summary>
    /// Lists the public instance fields of a component type that hold references, inherited ones
    /// included, and computes them once per type.
    /// </summary>
    private static FieldInfo[] FieldsOf(Type type)
    {
        lock (ReferenceFields)
        {
            if (ReferenceFields.TryGetValue(type, out FieldInfo[]? cached)) return cached;
            var list = new List<FieldInfo>();
            foreach (FieldInfo f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                // A game component inherits fields from its engine base classes; those are dropped
                // here by the assembly that declares them.
                if (f.DeclaringType?.Assembly == EngineAssembly) continue;
                if (ReferencedType(f.FieldType, out _) != null) list.Add(f);
            }
            // Reflection promises no field order, so sorting by metadata token keeps the order of
            // the faults steady from run to run.
            FieldInfo[] result = [.. list.OrderBy(f => f.MetadataToken)];
            ReferenceFields[type] = result;
            return result;
        }
    }

    /// <summary>
    /// The state of one run: the faults so far and the queue of templates still to be built.
    /// </summary>
    private sealed class Walk(EngineRuntime runtime)
    {
        public readonly List<ContentFault> faults = new();
        private readonly List<(Template template, string from)> _templates = new();
        /// <summary>
        /// Compares by reference, so a template used by many fields is built once, while two
        /// separate templates are both built even if they compare equal.
        /// </summary>
        private readonly HashSet<Template> _seenTemplates = new(ReferenceEqualityComparer.Instance);

        /// <summary>
        /// Walks a copy of the root list, each root starting a path with its own name.
        /// </summary>
        public void Scene(Scene scene, string sceneName)
        {
            foreach (GameObject root in scene.GetRootGameObjects().ToArray())
                Hierarchy(root.transform, root.name, sceneName, scene);
        }

        public void Templates(string sceneName)
        {
            // Templates found while walking a template's copy join the queue.
            for (int i = 0; i < _templates.Count; i++)
            {
                (Template template, string from) = _templates[i];
                // The list grows while this loop runs, which a foreach would answer with an
                // exception; the index loop reaches the late entries too. It can end because
                // _seenTemplates lets a template in once.
                GameObject copy;
                try
                {
                    copy = EngineObject.Instantiate(template);
                }
                catch (Exception e)
                {
                    // A template that cannot be built becomes a fault naming its first user, and
                    // the walk goes on with the next one.
                    faults.Add(new ContentFault(sceneName, "template " + template.name, "Template", "build",
                        $"building it throws {e.GetType().Name}: {e.Message} (used by {from})"));
                    continue;
                }
                // The copy is checked as part of the active scene, so its references into the
                // level do not count as leaving the persistent scene.
                Hierarchy(copy.transform, "template " + template.name, sceneName, runtime.Scenes.activeScene);
                EngineObject.DestroyImmediate(copy);
            }
        }

        private void Hierarchy(Transform t, string path, string sceneName, Scene scene)
        {
            GameObject go = t.gameObject;
            for (int c = 0; c < go.componentCount; c++)
            {
                Component component = go.GetComponentAt(c);
                // The sound checks stand before the engine-assembly test, which would otherwise
                // skip an AudioSource. Both patterns match only when there is a value to report,
                // so null means in range.
                if (component is AudioSource source && source.volumeOutOfRange is float v)
                    faults.Add(new ContentFault(sceneName, path, nameof(AudioSource), "volume", $"is {v}, outside 0..1"));
                if (component is GameAudioMix mix && mix.GroupOutOfRange() is string group)
                    faults.Add(new ContentFault(sceneName, path, nameof(GameAudioMix), group, "is outside 0..1"));
                Type type = component.GetType();
                if (type.Assembly == EngineAssembly) continue;
                foreach (FieldInfo f in FieldsOf(type)) Field(component, f, path, sceneName, scene);
            }
            for (int i = 0; i < t.childCount; i++)
            {
                Transform child = t.GetChild(i);
                Hierarchy(child, path + "/" + child.gameObject.name, sceneName, scene);
            }
        }

        /// <summary>
        /// Decides whether an empty field is a fault, then passes what is set to Value, entry by
        /// entry for a collection.
        /// </summary>
        private void Field(Component owner, FieldInfo f, string path, string sceneName, Scene scene)
        {
            OptionalReferenceAttribute? mark = f.GetCustomAttribute<OptionalReferenceAttribute>();
            // Null here means the field must be set. A mark with untilStarted excuses an empty
            // field until its Behaviour has started; after that the same field counts as required.
            string? optional = mark is { untilStarted: true } && owner is Behaviour { hasStarted: true } ? null : mark?.reason;
            object? value = f.GetValue(owner);
            string component = owner.GetType().Name;
            ReferencedType(f.FieldType, out bool isCollection);
            if (!isCollection)
            {
                // Tests for a plain null; a destroyed object that is still referenced gets past
                // this and is reported by Value.
                if (value == null)
                {
                    if (optional == null) faults.Add(new ContentFault(sceneName, path, component, f.Name, "is not set"));
                    return;
                }
                Value(value, f.Name, optional != null, owner, path, sceneName, scene);
                return;
            }
            // Arrays and List<T> both implement IList, so one path serves them; a null list and an
            // empty one are the same fault.
            var list = (IList?)value;
            if (list == null || list.Count == 0)
            {
                if (optional == null) faults.Add(new ContentFault(sceneName, path, component, f.Name, "is empty"));
                return;
            }
            for (int i = 0; i < list.Count; i++)
            {
                string name = $"{f.Name}[{i}]";
                if (list[i] == null)
                {
                    if (optional == null) faults.Add(new ContentFault(sceneName, path, component, name, "is not set"));
                    continue;
                }
                Value(list[i]!, name, optional != null, owner, path, sceneName, scene);
            }
        }

        /// <summary>
        /// Checks a value that is set. Clips, materials, meshes and animator controllers match no
        /// case, as being set is enough for them.
        /// </summary>
        private void Value(object value, string field, bool optional, Component owner, string path, string sceneName, Scene scene)
        {
            string component = owner.GetType().Name;
            switch (value)
            {
                case Template template:
                    if (_seenTemplates.Add(template)) _templates.Add((template, $"{path} {component}.{field}"));
                    return;
                // Comes before the scene test, so a destroyed object is reported as destroyed and
                // its scene is not asked for.
                case EngineObject obj when obj.destroyed:
                    faults.Add(new ContentFault(sceneName, path, component, field, $"points at {obj.name}, which is destroyed"));
                    return;
                case GameObject or Component:
                    GameObject target = value as GameObject ?? ((Component)value).gameObject;
                    Scene? where = target.Scene;
                    Scene persistent = runtime.Scenes.persistent;
                    // A persistent object may point into the level only through an optional field,
                    // since the level's objects go with the next load. The other direction, from
                    // level to persistent, passes.
                    if (where == null || (where != runtime.Scenes.activeScene && where != persistent))
                        faults.Add(new ContentFault(sceneName, path, component, field, $"points at {target.name}, which is in no loaded scene"));
                    else if (scene == persistent && where != persistent && !optional)
                        faults.Add(new ContentFault(sceneName, path, component, field,
                            $"points at {target.name} in the level scene, which goes with the next load"));
                    return;
            }
        }
    }
}
