using System.Numerics;
using Pounce.Engine;

namespace Pounce.Game.Maps;

/// <summary>
/// An effect reference that is either a template to create at a point or an object of the scene to
/// switch on; a prop's sparks are the one or the other depending on its kind.
/// </summary>
public readonly struct TemplateOrObject
{
    private TemplateOrObject(string? template, SceneObject? sceneObject)
    {
        Template = template;
        SceneObject = sceneObject;
    }

    /// <summary>The template's name, when this refers to a template.</summary>
    public string? Template { get; }

    /// <summary>The scene object, when this refers to one.</summary>
    public SceneObject? SceneObject { get; }

    /// <summary>True when nothing is referred to.</summary>
    public bool IsEmpty => Template is null && SceneObject is null;

    public static implicit operator TemplateOrObject(string template) => new(template, null);

    public static implicit operator TemplateOrObject(SceneObject sceneObject) => new(null, sceneObject);

    /// <summary>Creates the template at a point with no rotation; false when this is not a template.</summary>
    public bool CreateAt(Vector3 point) => Template is not null && Templates.Instantiate(Template, point, Quaternion.Identity) is not null;

    /// <summary>Switches the object on; false when this is not an object.</summary>
    public bool Activate()
    {
        if (SceneObject is null)
        {
            return false;
        }
        SceneObject.SetActive(true);
        return true;
    }
}
