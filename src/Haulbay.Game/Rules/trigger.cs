using Haulbay.Platform.Core;

namespace Haulbay.Game.Rules;

/// <summary>A marker that level scenes may carry; it has no behaviour.</summary>
#pragma warning disable CS8981 // the scenes name the component by this all-lower-case name
public class trigger : Component
#pragma warning restore CS8981
{
}
