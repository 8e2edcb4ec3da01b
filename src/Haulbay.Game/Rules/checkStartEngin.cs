using Haulbay.Platform.Core;

namespace Haulbay.Game.Rules;

/// <summary>A marker that level scenes may carry; it has no behaviour.</summary>
public class checkStartEngin : Component
{
}
