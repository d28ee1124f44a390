namespace Blockfall.Engine.Physics;

/// <summary>The Jitter settings a world steps with: substeps of each step, solver and relaxation iterations, and its tree upkeep.</summary>
public readonly record struct PhysicsSettings(int Substeps, int Solver, int Relaxation, bool TreeOptimisation = false)
{
    /// <summary>
    /// The game's. Fewer iterations step faster and still stand down to (4, 2), but the levels re-solved
    /// under them kept less margin for a shot a degree off; the tree upkeep off steps level 32's collapse
    /// faster and ends every stored plan the same (bench physics-sets).
    /// </summary>
    public static readonly PhysicsSettings Game = new(2, 8, 4);

    public void ApplyTo(PhysicsWorld physics)
    {
        physics.Substeps = Substeps;
        physics.SolverIterations = (Solver, Relaxation);
        physics.TreeOptimisation = TreeOptimisation;
    }

    public override string ToString() => $"{Substeps} × ({Solver}, {Relaxation}){(TreeOptimisation ? ", tree upkeep" : "")}";
}
