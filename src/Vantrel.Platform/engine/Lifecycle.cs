/*
 * Moves components through the stages Dormant, Awake, Started and Destroyed, and keeps object
 * trees, scene roots and the per-frame callback lists in step with them. A tree comes in through
 * Spawn or AddToActiveScene, MakeLive awakens it, Enable queues its components, and
 * RunPendingStarts starts them and puts them on the callback lists. Destruction has two steps:
 * Destroy runs the final callbacks at once, and FlushDestroys later cuts the links to parents,
 * scenes and component lists. Component callbacks may call back into this class at any point, so
 * loops work on copies or by index, and state is checked again after a callback.
 */
namespace Vantrel.Platform.Engine;

/// <summary>
/// Runs the object and component lifecycle of the running engine: creation, enable, start,
/// the per-frame callback lists, disable, destroy, and the objects of the loaded scenes.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Engine _engine;
    /// <summary>
    /// Enabled components whose Start has not run yet; disabling or destroying one takes it out
    /// again.
    /// </summary>
    private readonly List<Component> _pendingStart = new();
    /// <summary>
    /// The batch RunPendingStarts is working through, kept apart because a Start may enable other
    /// components and so add to the pending list.
    /// </summary>
    private readonly List<Component> _startWalk = new();
    /// <summary>
    /// Top objects of destroyed trees, still linked until FlushDestroys; their descendants go with
    /// them and are not listed.
    /// </summary>
    private readonly List<GameObject> _pendingUnlink = new();
    private readonly List<Component> _pendingComponentUnlink = new();
    /// <summary>
    /// Due is a point on the GameTime clock, not a remaining delay.
    /// </summary>
    private readonly List<(GameObject Obj, float Due)> _delayedDestroys = new();
    /// <summary>
    /// Scratch list shared by the tree walks. Each user copies it to an array before running
    /// callbacks, since a callback that spawns, destroys or activates something clears and refills
    /// it.
    /// </summary>
    private readonly List<GameObject> _walk = new();
    private readonly Scene[] _scenes = new Scene[2];

    public Lifecycle(Engine engine)
    {
        _engine = engine;
        // Each list gets its own slot on the component, so a component can be in several lists at
        // once without one list's bookkeeping overwriting another's.
        Updates = new CallbackList(c => c.UpdateSlot, (c, s) => c.UpdateSlot = s);
        FixedUpdates = new CallbackList(c => c.FixedSlot, (c, s) => c.FixedSlot = s);
        LateUpdates = new CallbackList(c => c.LateSlot, (c, s) => c.LateSlot = s);
        Persistent = new Scene("DontDestroyOnLoad", -1);
        Active = new Scene("Untitled", -1);
    }

    public CallbackList Updates { get; }

    public CallbackList FixedUpdates { get; }

    public CallbackList LateUpdates { get; }

    /// <summary>The scene that holds objects kept across loads.</summary>
    public Scene Persistent { get; }

    /// <summary>The scene loaded last; new objects join it.</summary>
    public Scene Active { get; set; }

    // --- joining the running scene -------------------------------------------------------------

    public void AddToActiveScene(GameObject obj)
    {
        Active.AddRoot(obj);
        MakeLive(obj, Active);
    }

    /// <summary>A dormant tree (built by the loader or cloned) joins the running scene.</summary>
    public void Spawn(GameObject root, Transform? parent)
    {
        // A child joins its parent's scene, which may be the persistent one; without a parent, or
        // when the parent has no scene, the active scene is used. The root is not attached to the
        // parent here.
        var scene = parent?.GameObject.Scene ?? Active;
        if (parent == null) scene.AddRoot(root);
        MakeLive(root, scene);
    }

    /// <summary>Makes every object of the tree live, then runs creation for the active ones,
    /// object by object, depth first. Nothing runs until the whole tree is in place, so creation
    /// code sees every object and reference of the tree.</summary>
    public void MakeLive(GameObject root, Scene scene)
    {
        _walk.Clear();
        CollectTree(root, _walk);
        foreach (var o in _walk)
        {
            o.IsLive = true;
            o.Scene = scene;
        }
        // Activity must be current before the loop below reads it to decide which objects to
        // awaken.
        root.RefreshActiveInHierarchy();
        var objects = _walk.ToArray();
        foreach (var o in objects)
        {
            // The Awake of an earlier object may have destroyed or deactivated this one. An object
            // skipped as inactive keeps its dormant components until ApplyActiveChange awakens
            // them.
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            AwakeObject(o);
        }
    }

    private void AwakeObject(GameObject o)
    {
        var comps = o.ComponentList;
        // Count is read on each pass because an Awake may add components to this object; those
        // already awakened by ComponentAdded fail the Dormant test and are not awakened twice.
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Life != ComponentLife.Dormant) continue;
            // The stage changes before the call, so an activation triggered from inside Awake does
            // not run Awake again.
            c.Life = ComponentLife.Awake;
            c.Awake();
            if (c.IsDestroyed || o.IsDestroyed) continue;
            if (c.EnabledFlag && o.ActiveInHierarchy) Enable(c);
        }
    }

    public void ComponentAdded(Component c)
    {
        // On an inactive object the component is left as it is; Awake waits until the object
        // becomes active.
        if (!c.GameObject.ActiveInHierarchy) return;
        c.Life = ComponentLife.Awake;
        c.Awake();
        if (!c.IsDestroyed && c.EnabledFlag && c.GameObject.ActiveInHierarchy) Enable(c);
    }

    // --- enable / disable ----------------------------------------------------------------------

    public void Enable(Component c)
    {
        // Running pairs OnEnable with OnDisable: a repeated Enable does nothing, and setting the
        // flag before the callback stops a nested call from running OnEnable again.
        if (c.Running) return;
        c.Running = true;
        c.OnEnable();
        // OnEnable may have disabled or destroyed the component, which must then not reach the
        // queue or the lists.
        if (c.IsDestroyed || !c.IsActiveAndEnabled) return;
        // A component that started earlier goes straight back to its callback lists; Start is not
        // repeated. One that has not started waits in the queue, at most once.
        if (c.Life == ComponentLife.Started) AddToLists(c);
        else if (!_pendingStart.Contains(c)) _pendingStart.Add(c);
    }

    public void Disable(Component c)
    {
        // Comes before the Running test and before OnDisable, so the component is already off the
        // lists and the start queue while its callback runs.
        RemoveFromLists(c);
        if (!c.Running) return;
        c.Running = false;
        c.OnDisable();
    }

    public void ActiveChanged(GameObject obj)
    {
        // The stored value is still the old one here. The caller changes the object's own setting
        // first, and this compares before and after: under an inactive parent both are false, and
        // no callbacks run.
        bool was = obj.ActiveInHierarchy;
        obj.RefreshActiveInHierarchy();
        bool now = obj.ActiveInHierarchy;
        if (was == now) return;
        ApplyActiveChange(obj, now);
    }

    public void ParentChanged(GameObject obj)
    {
        // Expects the transform to have its new parent already, while the stored activity still
        // reflects the old one.
        bool was = obj.ActiveInHierarchy;
        var newScene = obj.Transform.Parent?.GameObject.Scene;
        if (obj.Transform.Parent == null)
        {
            // A detached object becomes a root of the scene it was in; the Contains test avoids
            // listing it twice.
            if (obj.Scene != null && !obj.Scene.Roots.Contains(obj)) obj.Scene.AddRoot(obj);
        }
        else
        {
            obj.Scene?.RemoveRoot(obj);
            // The whole subtree takes the new parent's scene, so moving an object under a kept one
            // makes it survive a load too.
            if (newScene != null) SetSceneOfTree(obj, newScene);
        }
        obj.RefreshActiveInHierarchy();
        if (was != obj.ActiveInHierarchy) ApplyActiveChange(obj, obj.ActiveInHierarchy);
    }

    private void ApplyActiveChange(GameObject obj, bool nowActive)
    {
        _walk.Clear();
        CollectTree(obj, _walk);
        var objects = _walk.ToArray();
        if (nowActive)
        {
            foreach (var o in objects)
            {
                // Children switched off themselves stay inactive under an active parent and are
                // passed over, as are objects an earlier callback turned off.
                if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
                var comps = o.ComponentList;
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.IsDestroyed) continue;
                    // First activation: the component was never awakened, so Awake has to run
                    // before Enable.
                    if (c.Life == ComponentLife.Dormant)
                    {
                        c.Life = ComponentLife.Awake;
                        c.Awake();
                        if (c.IsDestroyed || o.IsDestroyed) continue;
                    }
                    if (c.EnabledFlag && o.ActiveInHierarchy) Enable(c);
                }
            }
        }
        else
        {
            foreach (var o in objects)
            {
                // An object that a callback has reactivated in the meantime is left running.
                if (o.IsDestroyed || o.ActiveInHierarchy) continue;
                // Sequences stop before the OnDisable calls, for each object that is now inactive.
                _engine.Sequences.StopAllOn(o);
                var comps = o.ComponentList;
                for (int i = 0; i < comps.Count; i++)
                {
                    var c = comps[i];
                    if (c.IsDestroyed || !c.EnabledFlag || c.Life == ComponentLife.Dormant) continue;
                    Disable(c);
                }
            }
        }
    }

    // --- start and the callback lists ----------------------------------------------------------

    /// <summary>Runs the start step of every component that is enabled and has not started.
    /// A component disabled again before its first frame waits for its next enable.</summary>
    public void RunPendingStarts()
    {
        // Repeats until the queue is empty, so a component enabled by another's Start is started
        // in this same call. If A's Start enables B, the first round runs A and the second runs B.
        while (_pendingStart.Count > 0)
        {
            _startWalk.Clear();
            _startWalk.AddRange(_pendingStart);
            _pendingStart.Clear();
            foreach (var c in _startWalk)
            {
                // A component disabled and enabled again during the round can be both in this
                // batch and in the queue; the stage test drops the second entry.
                if (c.IsDestroyed || c.Life != ComponentLife.Awake) continue;
                if (!c.IsActiveAndEnabled) continue;
                c.Life = ComponentLife.Started;
                _engine.Guard(c, static x => x.Start());
                // Start may have disabled or destroyed the component, so only one still enabled
                // gets per-frame callbacks.
                if (!c.IsDestroyed && c.IsActiveAndEnabled) AddToLists(c);
            }
        }
    }

    private void AddToLists(Component c)
    {
        // The component's type decides its lists; it may join several or none.
        var kinds = CallbackKinds.Of(c.GetType());
        if ((kinds & CallbackKinds.Kind.Update) != 0) Updates.Add(c);
        if ((kinds & CallbackKinds.Kind.FixedUpdate) != 0) FixedUpdates.Add(c);
        if ((kinds & CallbackKinds.Kind.LateUpdate) != 0) LateUpdates.Add(c);
    }

    private void RemoveFromLists(Component c)
    {
        Updates.Remove(c);
        FixedUpdates.Remove(c);
        LateUpdates.Remove(c);
        _pendingStart.Remove(c);
    }

    // --- destruction ---------------------------------------------------------------------------

    public void Destroy(GameObject obj)
    {
        _walk.Clear();
        CollectTree(obj, _walk);
        var objects = _walk.ToArray();
        // Sequences across the whole tree stop first, before any OnDisable or OnDestroy runs.
        foreach (var o in objects)
        {
            if (o.IsDestroyed) continue;
            _engine.Sequences.StopAllOn(o);
        }
        foreach (var o in objects)
        {
            if (o.IsDestroyed) continue;
            var comps = o.ComponentList;
            for (int i = 0; i < comps.Count; i++) DestroyComponentNow(comps[i]);
            // Set after the object's components are torn down. Parents come before children, so a
            // child's OnDestroy finds its parent already marked destroyed.
            o.IsDestroyed = true;
        }
        _pendingUnlink.Add(obj);
    }

    public void Destroy(Component c)
    {
        _engine.Sequences.StopAll(c);
        DestroyComponentNow(c);
        // The entry stays in the object's component list until the flush, so index loops over that
        // list do not skip a neighbour.
        _pendingComponentUnlink.Add(c);
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        // The old state is saved, then overwritten before the callbacks, which therefore see the
        // component as destroyed. OnDisable runs only if it was running, and OnDestroy only if it
        // was ever awakened.
        var life = c.Life;
        bool wasRunning = c.Running;
        c.Life = ComponentLife.Destroyed;
        c.Running = false;
        RemoveFromLists(c);
        if (wasRunning) c.OnDisable();
        if (life != ComponentLife.Dormant) c.OnDestroy();
    }

    /// <summary>
    /// With GameTime 12 and a delay of 1.5 the object is due at 13.5 and goes at the first flush at
    /// or after that time.
    /// </summary>
    public void DestroyLater(GameObject obj, float delay) => _delayedDestroys.Add((obj, _engine.Time.GameTime + delay));

    /// <summary>End of frame: objects destroyed during the frame leave their parents and scenes.</summary>
    public void FlushDestroys()
    {
        // Runs before the unlinking below, so objects falling due now are also unlinked in this
        // flush. Going backwards keeps the remaining indexes valid after RemoveAt.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (obj, due) = _delayedDestroys[i];
            if (obj.IsDestroyed)
            {
                _delayedDestroys.RemoveAt(i);
            }
            else if (_engine.Time.GameTime >= due)
            {
                _delayedDestroys.RemoveAt(i);
                Destroy(obj);
            }
        }
        if (_pendingComponentUnlink.Count > 0)
        {
            foreach (var c in _pendingComponentUnlink) c.GameObject.ComponentList.Remove(c);
            _pendingComponentUnlink.Clear();
        }
        if (_pendingUnlink.Count > 0)
        {
            foreach (var o in _pendingUnlink)
            {
                o.Transform.Parent?.RemoveChildForDestroy(o.Transform);
                o.Scene?.RemoveRoot(o);
            }
            _pendingUnlink.Clear();
        }
    }

    public void KeepAcrossLoads(GameObject obj)
    {
        // Works on the topmost ancestor, so keeping a child keeps its entire tree.
        var root = obj.Transform.Root.GameObject;
        if (root.Scene == Persistent) return;
        root.Scene?.RemoveRoot(root);
        Persistent.AddRoot(root);
        SetSceneOfTree(root, Persistent);
    }

    /// <summary>Destroys every object of the active scene (kept objects stay).</summary>
    public void UnloadActive()
    {
        // Copied because callbacks run by Destroy may change the root list.
        var roots = Active.Roots.ToArray();
        foreach (var r in roots) Destroy(r);
        // Unlinks at once instead of waiting for the end of the frame, so the destroyed roots are
        // gone before the scene is marked unloaded.
        FlushDestroys();
        Active.MarkUnloaded();
    }

    /// <summary>Destroys every object of every scene (the engine is shutting down).</summary>
    public void DestroyEverything()
    {
        foreach (var scene in new[] { Active, Persistent })
        {
            foreach (var r in scene.Roots.ToArray()) Destroy(r);
        }
        FlushDestroys();
    }

    // --- queries -------------------------------------------------------------------------------

    public GameObject? FindWithTag(string tag)
    {
        // Returns the first match, depth first with parents before children, among active objects
        // only.
        foreach (var scene in Scenes())
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                var found = FindTag(roots[i], tag);
                if (found != null) return found;
            }
        }
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var scene in Scenes())
        {
            foreach (var r in scene.Roots) CollectTag(r, tag, list);
        }
        return [.. list];
    }

    public GameObject? Find(string nameOrPath)
    {
        if (nameOrPath.StartsWith('/'))
        {
            // "/Root/Arm/Hand" gives the root name "Root" and leaves "Arm/Hand" for
            // Transform.Find; "/Root" has no second slash and means the root itself.
            var parts = nameOrPath.TrimStart('/');
            int slash = parts.IndexOf('/');
            string rootName = slash < 0 ? parts : parts[..slash];
            foreach (var scene in Scenes())
            {
                foreach (var r in scene.Roots)
                {
                    if (r.IsDestroyed || r.Name != rootName) continue;
                    var t = slash < 0 ? r.Transform : r.Transform.Find(parts[(slash + 1)..]);
                    // When the path fails or ends at an inactive object, the search goes on, as
                    // another root may have the same name.
                    if (t != null && t.GameObject.ActiveInHierarchy) return t.GameObject;
                }
            }
            return null;
        }
        foreach (var scene in Scenes())
        {
            var roots = scene.Roots;
            for (int i = 0; i < roots.Count; i++)
            {
                // Without a leading slash the text is compared whole with each object's name, so
                // "Arm/Hand" is not treated as a path.
                var found = FindName(roots[i], nameOrPath);
                if (found != null) return found;
            }
        }
        return null;
    }

    public T? FindObjectOfType<T>(bool includeInactive) where T : class
    {
        foreach (var scene in Scenes())
        {
            foreach (var r in scene.Roots)
            {
                if (r.IsDestroyed) continue;
                var found = r.GetComponentInChildren<T>(includeInactive);
                if (found != null) return found;
            }
        }
        return null;
    }

    /// <summary>The loaded scenes, the active one first. Lookups run every frame in some game
    /// code, so this hands out one reused array rather than an iterator.</summary>
    public Scene[] Scenes()
    {
        // Refilled on each call, since Active can change; a caller that keeps the array will see
        // later changes in it.
        _scenes[0] = Active;
        _scenes[1] = Persistent;
        return _scenes;
    }

    private static GameObject? FindTag(GameObject o, string tag)
    {
        // An inactive or destroyed object ends the search of its whole branch.
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if (o.Tag == tag) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindTag(children[i].GameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    private static void CollectTag(GameObject o, string tag, List<GameObject> list)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return;
        if (o.Tag == tag) list.Add(o);
        foreach (var c in o.Transform.Children) CollectTag(c.GameObject, tag, list);
    }

    private static GameObject? FindName(GameObject o, string name)
    {
        if (o.IsDestroyed || !o.ActiveInHierarchy) return null;
        if (o.Name == name) return o;
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var f = FindName(children[i].GameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    private static void CollectTree(GameObject o, List<GameObject> into)
    {
        // Adds parents before children, inactive and destroyed objects included; callers filter
        // them and clear the list first.
        into.Add(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) CollectTree(children[i].GameObject, into);
    }

    private static void SetSceneOfTree(GameObject o, Scene scene)
    {
        o.Scene = scene;
        foreach (var c in o.Transform.Children) SetSceneOfTree(c.GameObject, scene);
    }
}
