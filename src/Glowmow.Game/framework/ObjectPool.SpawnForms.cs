/*
 * Lets callers spawn from the pool without supplying all six arguments of the full spawn. The
 * overloads come in pairs: the path form resolves its template through LoadTemplate and passes the
 * rest unchanged to the Prefab form, which makes the call on Current. The result is null when the
 * template is not found or there is no Current, so callers must check it.
 */
using System.Numerics;
using Glowmow.Engine.Core;

namespace ClientVento;

// The shorter spawn forms. Each fills in what it leaves out (origin, no rotation, the template's own
// scale, no parent, the all-zero configuration) and calls the full spawn on the Client's pool. A path
// that names no template gets one error line from the registry, and the spawn gives none.
public sealed partial class ObjectPool
{
    /// <summary>
    /// A bare default as the second argument would be ambiguous with the Vector3 and Transform
    /// overloads, so callers name the type: default(PoolConfigArgs).
    /// </summary>
    public static GameObject? Spawn(string _path, PoolConfigArgs _args) =>
        LoadTemplate(_path) is { } t ? Spawn(t, _args) : null;

    /// <summary>
    /// Of these forms, only this pair takes a configuration from the caller; the others pass
    /// default.
    /// </summary>
    public static GameObject? Spawn(Prefab _template, PoolConfigArgs _args) =>
        Current?.Spawn(_template, _args, Vector3.Zero, Vector3.Zero, _template.LocalScale, null);

    public static GameObject? Spawn(string _path, Vector3 _position) =>
        LoadTemplate(_path) is { } t ? Spawn(t, _position) : null;

    public static GameObject? Spawn(Prefab _template, Vector3 _position) =>
        Current?.Spawn(_template, default, _position, Vector3.Zero, _template.LocalScale, null);

    public static GameObject? Spawn(string _path, Vector3 _position, Vector3 _rotation) =>
        LoadTemplate(_path) is { } t ? Spawn(t, _position, _rotation) : null;

    public static GameObject? Spawn(Prefab _template, Vector3 _position, Vector3 _rotation) =>
        Current?.Spawn(_template, default, _position, _rotation, _template.LocalScale, null);

    public static GameObject? Spawn(string _path, Vector3 _position, Vector3 _rotation, Vector3 _scale) =>
        LoadTemplate(_path) is { } t ? Spawn(t, _position, _rotation, _scale) : null;

    /// <summary>
    /// The given scale takes the place of the template's own and is not multiplied with it: for a
    /// template scaled 2, passing 1 asks for 1.
    /// </summary>
    public static GameObject? Spawn(Prefab _template, Vector3 _position, Vector3 _rotation, Vector3 _scale) =>
        Current?.Spawn(_template, default, _position, _rotation, _scale, null);

    public static GameObject? Spawn(string _path, Transform? _parent) =>
        LoadTemplate(_path) is { } t ? Spawn(t, _parent) : null;

    /// <summary>
    /// A null parent is passed on as it is, which asks for the same spawn as the forms without a
    /// parent.
    /// </summary>
    public static GameObject? Spawn(Prefab _template, Transform? _parent) =>
        Current?.Spawn(_template, default, Vector3.Zero, Vector3.Zero, _template.LocalScale, _parent);

    public static GameObject? Spawn(string _path, Vector3 _position, Transform? _parent) =>
        LoadTemplate(_path) is { } t ? Spawn(t, _position, _parent) : null;

    /// <summary>
    /// The type of the third argument picks the overload: a Vector3 there is a rotation, a
    /// Transform is a parent.
    /// </summary>
    public static GameObject? Spawn(Prefab _template, Vector3 _position, Transform? _parent) =>
        Current?.Spawn(_template, default, _position, Vector3.Zero, _template.LocalScale, _parent);

    public static GameObject? Spawn(string _path, Vector3 _position, Vector3 _rotation, Transform? _parent) =>
        LoadTemplate(_path) is { } t ? Spawn(t, _position, _rotation, _parent) : null;

    public static GameObject? Spawn(Prefab _template, Vector3 _position, Vector3 _rotation, Transform? _parent) =>
        Current?.Spawn(_template, default, _position, _rotation, _template.LocalScale, _parent);

    public static GameObject? Spawn(string _path, Vector3 _position, Vector3 _rotation, Vector3 _scale, Transform? _parent) =>
        LoadTemplate(_path) is { } t ? Spawn(t, _position, _rotation, _scale, _parent) : null;

    /// <summary>
    /// Everything but the configuration comes from the caller; to set that together with a
    /// placement, call the full spawn directly.
    /// </summary>
    public static GameObject? Spawn(Prefab _template, Vector3 _position, Vector3 _rotation, Vector3 _scale, Transform? _parent) =>
        Current?.Spawn(_template, default, _position, _rotation, _scale, _parent);
}
