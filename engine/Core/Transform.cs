/*
 * Stores each node's local placement and derives world values from it by walking up the parent
 * links. Changes to local values mark the cached world matrix of the node and its whole subtree
 * stale, and the matrix is rebuilt on the next read, parents first. World setters convert their
 * value into the parent's space and go through the local setters. SetParent keeps the parent link,
 * the child lists, the scene and the layout in step, so the order of its steps matters.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Placement of a <see cref="SceneObject"/> and its place in the hierarchy: local position, rotation and
/// scale relative to the parent, world matrices, children in sibling order.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    /// <summary>
    /// While this is true, _localToWorld is out of date and must be read through
    /// localToWorldMatrix.
    /// </summary>
    private bool _worldDirty = true;

    internal Transform(SceneObject owner) => sceneObject = owner;

    public SceneObject sceneObject { get; }

    public Transform? parent { get; private set; }

    public int childCount => _children.Count;

    /// <summary>
    /// This is the live list, so reparenting a child while enumerating it makes the enumerator
    /// throw.
    /// </summary>
    public IReadOnlyList<Transform> children => _children;

    /// <summary>The children as the list itself, for walks that must not box an enumerator.</summary>
    internal List<Transform> ChildList => _children;

    public Transform root
    {
        get
        {
            var t = this;
            while (t.parent != null)
            {
                t = t.parent;
            }

            return t;
        }
    }

    public Vector3 localPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
            Layout?.LocalPositionChanged();
        }
    }

    /// <summary>The object's user-interface placement, which follows moves of the transform.</summary>
    internal RectLayout? Layout { get; set; }

    public Quaternion localRotation
    {
        get => _localRotation;
        set
        {
            // Normalizing keeps the length at 1; a quaternion of zero length would turn into NaN
            // here.
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 localScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 localEulerAngles
    {
        get => Rotations.ToEuler(_localRotation);
        set => localRotation = Rotations.FromEuler(value);
    }

    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                // Row vectors apply the left matrix first: scale, rotate, translate, then the
                // parent. A local x of 1 under an unrotated parent at x 10 with scale 2 lands at 1
                // * 2 + 10 = 12.
                _localToWorld = parent == null ? local : local * parent.localToWorldMatrix;
                _worldDirty = false;
            }

            return _localToWorld;
        }
    }

    /// <summary>
    /// Inverted anew on each read. A matrix with no inverse, such as one with a zero scale on an
    /// axis, gives the identity, so points then pass through unchanged.
    /// </summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out var inv) ? inv : Matrix4x4.Identity;

    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = parent == null ? value : Vector3.Transform(value, parent.worldToLocalMatrix);
    }

    public Quaternion rotation
    {
        // Quaternion products apply the right factor first, the reverse of the matrix order above.
        get => parent == null ? _localRotation : parent.rotation * _localRotation;
        set => localRotation = parent == null ? value : Quaternion.Inverse(parent.rotation) * value;
    }

    /// <summary>The world scale, ignoring any skew that rotated parents with uneven scale give.</summary>
    public Vector3 lossyScale => parent == null ? _localScale : _localScale * parent.lossyScale;

    public Vector3 eulerAngles
    {
        get => Rotations.ToEuler(rotation);
        set => rotation = Rotations.FromEuler(value);
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);

    public Transform GetChild(int index) => _children[index];

    /// <summary>Finds a descendant by a path of child names such as "Main/PanelBG", active or not.
    /// Returns null when any step is missing.</summary>
    public Transform? Find(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var current = this;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "A//B" equals "A/B" and an empty path returns this
            // transform.
            if (part.Length == 0)
            {
                continue;
            }

            Transform? next = null;
            foreach (var child in current._children)
            {
                // The first sibling with the name wins and there is no backtracking: if two
                // children are called "A" and only the second holds "B", "A/B" gives null.
                if (child.sceneObject.name == part)
                {
                    next = child;
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>
    /// Counts a transform as its own child, which also lets SetParent refuse to put one under
    /// itself.
    /// </summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.parent)
        {
            if (t == other)
            {
                return true;
            }
        }

        return false;
    }

    public int GetSiblingIndex() => Siblings().IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        var list = Siblings();
        list.Remove(this);
        // The index refers to the list after removal: moving A to 1 in [A, B, C] gives [B, A, C].
        // Clamping turns int.MaxValue into the end.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Moves this transform under <paramref name="newParent"/> (null: a root of its scene). With
    /// <paramref name="keepWorld"/> the world placement stays and the local one is recomputed.</summary>
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent)
        {
            return;
        }

        if (newParent != null && newParent.IsChildOf(this))
        {
            throw new InvalidOperationException($"cannot parent \"{sceneObject.name}\" under its own descendant \"{newParent.sceneObject.name}\"");
        }

        // World values and the active state depend on the old parent, so they are read before any
        // link changes.
        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;
        var wasActive = sceneObject.activeInHierarchy;

        // Must precede the parent assignment, because Siblings() picks its list from the current
        // parent.
        Siblings().Remove(this);
        parent = newParent;
        Scene? target;
        if (newParent == null)
        {
            target = sceneObject.scene ?? Scene.Active;
            target.AddRoot(sceneObject);
        }
        else
        {
            newParent._children.Add(this);
            target = newParent.sceneObject.scene;
        }

        sceneObject.SetSceneRecursive(target);

        if (keepWorld)
        {
            var parentScale = newParent?.lossyScale ?? Vector3.One;
            // Dividing by the new parent's scale keeps the world scale: 2 under a parent of 4
            // becomes 0.5. Writing the fields directly leaves the dirty marking and layout notice
            // to the single calls below.
            _localScale = new Vector3(Safe(worldScale.X, parentScale.X), Safe(worldScale.Y, parentScale.Y), Safe(worldScale.Z, parentScale.Z));
            _localRotation = newParent == null ? worldRot : Quaternion.Inverse(newParent.rotation) * worldRot;
            _localPosition = newParent == null ? worldPos : Vector3.Transform(worldPos, newParent.worldToLocalMatrix);
        }

        // Needed even when the local values stay, since the world matrix now builds on another
        // parent.
        MarkDirty();
        if (keepWorld)
        {
            Layout?.LocalPositionChanged();
        }
        else
        {
            Layout?.Sync();
        }

        Lifecycle.HierarchyActiveChanged(sceneObject, wasActive);
    }

    /// <summary>
    /// Without a parent or a scene this is a new empty list, so changes to it are not kept.
    /// </summary>
    internal List<Transform> Siblings() => parent?._children ?? sceneObject.scene?.RootList ?? [];

    internal void DetachForDestroy()
    {
        // Removal comes first, while parent still leads to the right list. The children stay
        // attached to this transform.
        Siblings().Remove(this);
        parent = null;
    }

    /// <summary>
    /// A zero parent scale cannot be divided out, so the world scale is used as the local one.
    /// </summary>
    private static float Safe(float world, float parentScale) => parentScale == 0 ? world : world / parentScale;

    private void MarkDirty()
    {
        // Only a stale leaf can stop early; otherwise the mark travels on, because each child's
        // cached matrix includes this one.
        if (_worldDirty && _children.Count == 0)
        {
            return;
        }

        _worldDirty = true;
        foreach (var c in _children)
        {
            c.MarkDirty();
        }
    }
}
