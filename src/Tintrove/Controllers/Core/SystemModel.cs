using Tintrove.Models;
using Tintrove.Models.User;

namespace Tintrove.Controllers.Core;

/// <summary>The game's catalogue: every level, ascending by ID once loaded, and the car availability rules.</summary>
public sealed class SystemModel
{
    public List<LevelModel> Levels = new();
    public List<CarsModel> Cars = new();
}
