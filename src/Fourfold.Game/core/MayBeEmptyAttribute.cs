// Marks template fields a template may leave empty: on a field, where any template may (an enemy
// without a coin to drop); on a class, naming fields it inherits but never uses (a barrel that
// explodes has no broken look). The content checks ask every other template field to be set.
namespace Fourfold.Game;

[AttributeUsage(AttributeTargets.Field | AttributeTargets.Class, Inherited = true)]
public sealed class MayBeEmptyAttribute : Attribute
{
    public string[] fields { get; }

    public MayBeEmptyAttribute(params string[] fields) => this.fields = fields;
}
