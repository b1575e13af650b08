using Tintrove.Engine;
using Tintrove.Models;

namespace Tintrove._Editor.View.Road;

/// <summary>A piece template as the editor's catalogue holds it: the kind it builds, readable without building it.</summary>
public sealed record RoadTemplate(RoadTypes RoadTypes, Template Template);
