namespace Quorrel.Engine.Templates;

/// <summary>
/// Finds a template's content errors without building it: unknown component types, fields,
/// event methods and reference paths, values of the wrong shape and, with a resolver, assets
/// that cannot be found. Content tests run this over every template the game ships.
/// </summary>
public static class TemplateValidator
{
    public static IReadOnlyList<TemplateError> Validate(Template template, ComponentRegistry registry, IAssetResolver? resolver = null)
    {
        var bound = template.Bind(registry);
        var errors = new List<TemplateError>(bound.Errors);
        if (resolver is null) return errors;
        foreach (var use in bound.Assets)
        {
            object? found = null;
            try { found = resolver.Resolve(use.Type, use.Name); }
            catch (Exception e) { errors.Add(new TemplateError(template.Name, bound.Nodes[use.Node].Path, $"{use.Type.Name} '{use.Name}' for {use.Where} failed to load: {e.Message}")); continue; }
            if (found is null || !use.Type.IsInstanceOfType(found))
                errors.Add(new TemplateError(template.Name, bound.Nodes[use.Node].Path, $"{use.Type.Name} '{use.Name}' for {use.Where} was not found."));
        }
        return errors;
    }
}
