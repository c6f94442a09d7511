/*
 * Checks by reflection that ResetAll returns each public static field to the value an earlier
 * reset gave it, then pins four of those values by hand.
 */
using System.Reflection;
using GlimMora.Data;

namespace GlimMora.Tests.Data;

public class GlobalStaticVariablesTests
{
    [Fact]
    public void ResetAll_RestoresEveryFlag()
    {
        var fields = typeof(GlobalStaticVariables).GetFields(BindingFlags.Public | BindingFlags.Static);
        GlobalStaticVariables.ResetAll();
        var start = fields.ToDictionary(f => f.Name, f => f.GetValue(null));
        foreach (var field in fields)
        {
            // The new value has to differ from the current one: bools flip and ints grow by 5.
            // Other fields receive a string, so a float field would make SetValue throw.
            field.SetValue(null, field.FieldType == typeof(bool) ? !(bool)field.GetValue(null)!
                : field.FieldType == typeof(int) ? (int)field.GetValue(null)! + 5
                : "changed");
        }

        GlobalStaticVariables.ResetAll();

        Assert.All(fields, f => Assert.Equal(start[f.Name], f.GetValue(null)));
        Assert.Equal((true, 1, 20, ""), (GlobalStaticVariables.tmpShowInstructionSwipeObjOnce, GlobalStaticVariables.tmpCustomLevelActualFileIdx,
            GlobalStaticVariables.tmpCustomLevelMaxGems, GlobalStaticVariables.tmpCustomLevelFileEntry));
    }
}
