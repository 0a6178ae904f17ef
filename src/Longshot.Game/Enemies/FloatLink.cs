/*
 * Finds the named member by reflection once, then compiles it into delegates that later reads and
 * writes call directly. Value and IsValid both go through Resolve, which repeats the work only
 * when component or field has changed. An unresolved link reads as 0 and ignores writes.
 */
using System.Linq.Expressions;
using System.Reflection;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;

namespace Longshot.Game.Enemies;

/// <summary>
/// A float field (or property) of another component, chosen by name in the scene: read and written
/// every frame without boxing once it is resolved.
/// </summary>
public sealed class FloatLink
{
    public FloatLink() { }
    public FloatLink(Component component, string field) { this.component = component; this.field = field; }

    public Component? component;
    public string field = "";

    Func<float>? getter;
    Action<float>? setter;
    Component? resolvedFor;
    string? resolvedField;
    bool warned;

    public bool IsValid => Resolve();

    public float Value
    {
        get => Resolve() ? getter!() : 0f;
        // A readonly field or get-only property leaves setter null, so the write does nothing.
        set { if (Resolve()) setter?.Invoke(value); }
    }

    bool Resolve()
    {
        if (component == null || component.IsDestroyed) return false;
        // A failed lookup is remembered too: the pair matches but getter is null, so reflection is
        // not repeated every frame.
        if (resolvedFor == component && resolvedField == field) return getter != null;
        resolvedFor = component;
        resolvedField = field;
        getter = null;
        setter = null;
        var type = component.GetType();
        // The instance is baked into the delegates, so another component needs new ones even when
        // its type is the same.
        var target = Expression.Constant(component);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MemberExpression? member = null;
        bool writable = false;
        if (type.GetField(field, flags) is { } f && f.FieldType == typeof(float))
        {
            member = Expression.Field(Expression.Convert(target, type), f);
            writable = !f.IsInitOnly;
        }
        else if (type.GetProperty(field, flags) is { } p && p.PropertyType == typeof(float) && p.CanRead)
        {
            member = Expression.Property(Expression.Convert(target, type), p);
            writable = p.CanWrite;
        }
        if (member == null)
        {
            // Logged once per link, even if it is later pointed at another unknown name.
            if (!warned) Log.Error($"{type.Name} on '{component.Name}' has no float field '{field}' to link a health bar to");
            warned = true;
            return false;
        }
        getter = Expression.Lambda<Func<float>>(member).Compile();
        if (writable)
        {
            var v = Expression.Parameter(typeof(float), "v");
            setter = Expression.Lambda<Action<float>>(Expression.Assign(member, v), v).Compile();
        }
        return true;
    }
}
