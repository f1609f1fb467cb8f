using DiceTrail.Engine.Core;

namespace DiceTrail.Engine.Editor;

/// <summary>A component of the selected object as the inspector lists it: its name, enabled flag and fields.</summary>
public sealed class ComponentView
{
    private readonly Inspector owner;

    internal ComponentView(Inspector owner, Component component, IReadOnlyList<FieldView> fields)
    {
        this.owner = owner;
        Component = component;
        Fields = fields;
    }

    public Component Component { get; }

    public string TypeName => Component.GetType().Name;

    public IReadOnlyList<FieldView> Fields { get; }

    /// <summary>Whether the component can be switched off (every component but the transform).</summary>
    public bool CanDisable => Component is not Transform;

    public bool Enabled => Component.IsAlive && Component.Enabled;

    public void ToggleEnabled()
    {
        if (CanDisable && Component.IsAlive)
        {
            Component.Enabled = !Component.Enabled;
            owner.MarkChanged(Component, InspectorEdit.EnabledField, Component.Enabled);
        }
    }
}
