/*
 * Makes each distinct resource once and shares the object between its uses, but checks the type
 * for each use, since fields of different types may name the same resource. Failures are collected
 * in errors, so one pass can report several.
 */
namespace Floe.Engine;

/// <summary>Looks up every "res:kind/name" of a scene in the runtime's registry and checks its type, before anything is built.</summary>
internal static class ResourceCheck
{
    public static Dictionary<(string kind, string name), object> Resolve(Resources registry, IEnumerable<ResourcePlan> uses, SceneErrors errors)
    {
        var made = new Dictionary<(string kind, string name), object>();
        foreach (var use in uses)
        {
            var key = (use.Kind, use.Name);
            if (!made.TryGetValue(key, out var resource))
            {
                if (!registry.Has(use.Kind, use.Name))
                {
                    errors.Add(use.Site.Error($"unknown resource '{use.Kind}/{use.Name}'"));
                    // A failed key is not stored in made, so a later use of it asks the registry
                    // again and reports its own place.
                    continue;
                }
                try { resource = registry.Get(use.Kind, use.Name); }
                catch (Exception e)
                {
                    errors.Add(use.Site.Error($"resource '{use.Kind}/{use.Name}' could not be made: {e.Message}"));
                    continue;
                }
                made[key] = resource;
            }
            if (!use.FieldType.IsInstanceOfType(resource))
                errors.Add(use.Site.Error($"resource '{use.Kind}/{use.Name}' is a {resource.GetType().Name}, not a {use.FieldType.Name}"));
        }
        return made;
    }
}
