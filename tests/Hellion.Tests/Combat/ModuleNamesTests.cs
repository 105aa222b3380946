/*
 * Parses the markup made by ModuleNames.Styled and compares the plain text with
 * ModuleData.GetName, then checks the look of each run. A run is recognised by how its text
 * begins: the name, a plus sign, or otherwise the grade. A second test makes sure that styling
 * leaves the module's id and name as they were.
 */
using Hellion.Combat;
using Hellion.Engine.Typography;
using Hellion.Foundation;

namespace Hellion.Tests.Combat;

/// <summary>The designed module name shows exactly the characters of the plain name, each part in its own look.</summary>
public sealed class ModuleNamesTests : EngineFixture
{
    /// <summary>
    /// The grade follows the name and ehc sets the number of plus signs: "Vulcan" with lv 3 and ehc
    /// 1 reads "Vulcan3+".
    /// </summary>
    private static ModuleData Module(int lv, int ehc, string name = "Laser") => new() { id = "laser" + lv, name = name, lv = lv, ehc = ehc, projType = ProjType.Beam };

    [Theory]
    [InlineData(1, 0, 23f)]
    [InlineData(2, 2, 23f)]
    [InlineData(4, 1, 30f)]
    [InlineData(5, 5, 18f)]
    public void TheStyledNameReadsAsThePlainNameWithItsGradeAndUpgradesSetApart(int lv, int ehc, float size)
    {
        ModuleData m = Module(lv, ehc);
        string styled = ModuleNames.Styled(m, size);
        (string plain, List<RichTextRun> runs) = RichText.Parse(styled);
        Assert.Equal(m.GetName(), plain);

        // the name is bold at the label's size, the grade figure in its grade's colour and smaller, the "+" in gold
        string name = m.name;
        // Marks have whole sizes, so the expected size is rounded before it is compared.
        int mark = (int)MathF.Round(size * ModuleNames.MarkScale);
        foreach (RichTextRun r in runs)
        {
            string part = plain.Substring(r.Start, r.Length);
            if (part.StartsWith(name, StringComparison.Ordinal))
            {
                Assert.True((r.Style & FontStyle.Bold) != 0);
                Assert.Equal(0f, r.Size);
            }
            else if (part.StartsWith('+'))
            {
                Assert.Equal(ehc, part.Length);
                Assert.Equal(mark, r.Size);
                Assert.True(r.HasColor);
                Assert.Equal("FFC233", r.Color.ToHex());
            }
            else
            {
                // A run that is neither name nor plus signs has to be the whole grade, so stray
                // text fails here.
                Assert.Equal(lv.ToString(System.Globalization.CultureInfo.InvariantCulture), part);
                Assert.Equal(mark, r.Size);
                Assert.True(r.HasColor);
                Assert.Equal(ColorEx.GRADES_Colored[lv].ToHex(), r.Color.ToHex());
            }
        }
        // Guards against parts merged into one run or missing: lv 4 with ehc 1 gives "Laser", "4"
        // and "+", while ehc 0 leaves two.
        Assert.Equal(ehc > 0 ? 3 : 2, runs.Count(r => r.Length > 0));
    }

    [Fact]
    public void TheIdStaysWhatTheNameShows()
    {
        ModuleData m = Module(3, 1, "Vulcan");
        _ = ModuleNames.Styled(m, 23f);
        Assert.Equal("laser3", m.id);
        Assert.Equal("Vulcan3+", m.GetName());
    }
}
