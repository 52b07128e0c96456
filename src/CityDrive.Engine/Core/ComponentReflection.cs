using System.Diagnostics.CodeAnalysis;

namespace CityDrive.Engine.Core;

/// <summary>The members of component types that the engine reads by reflection, kept by a trimmed build.</summary>
static class ComponentReflection
{
    public const DynamicallyAccessedMemberTypes Members = DynamicallyAccessedMemberTypes.All;
}
