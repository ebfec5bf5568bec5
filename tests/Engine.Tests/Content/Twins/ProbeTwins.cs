using Pantrova.Engine.Core;

namespace Pantrova.Engine.Tests.Content.Left
{
    /// <summary>Shares its short name with another component, so content must name it in full.</summary>
    public sealed class ProbeTwin : Component;
}

namespace Pantrova.Engine.Tests.Content.Right
{
    public sealed class ProbeTwin : Component;
}
