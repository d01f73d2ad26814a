/*
 * Tests one animator parameter against a fixed operand, with the parameter's kind deciding which
 * field is compared.
 */
namespace Velmorite.Engine.Animation;

internal readonly record struct AnimatorCondition(AnimatorParameter Parameter, AnimatorCompare Compare, int Int, float Float, bool Flag)
{
    /// <summary>
    /// A trigger ignores Compare and Flag. Numbers equal to the limit fail both Greater and Less: 3
    /// against 3 is false.
    /// </summary>
    public bool Holds() => Parameter.Kind switch
    {
        AnimatorParameterKind.Trigger => Parameter.Flag,
        AnimatorParameterKind.Bool => Parameter.Flag == Flag,
        AnimatorParameterKind.Int => Compare switch
        {
            AnimatorCompare.Equal => Parameter.Int == Int,
            AnimatorCompare.NotEqual => Parameter.Int != Int,
            AnimatorCompare.Greater => Parameter.Int > Int,
            _ => Parameter.Int < Int,
        },
        _ => Compare == AnimatorCompare.Greater ? Parameter.Float > Float : Parameter.Float < Float,
    };
}
