/*
 * Coroutine scheduler checks: each test starts iterator routines on a Planificador, moves time on
 * by hand with Avanzar, and reads the order of steps from the shared list traza. Pasos, Exterior,
 * Interior and EsperaA write to that list between yields, so its last entry tells where a routine
 * is suspended. Nothing moves between calls to Avanzar, which makes frame counts exact.
 */
using System.Collections;
using Torrevalle.Plataforma;

namespace Torrevalle.Pruebas;

public class RutinasPruebas
{
    readonly Planificador plan = new();
    readonly List<string> traza = new();

    IEnumerator Pasos(float espera)
    {
        traza.Add("inicio");
        yield return Esperar.Segundos(espera);
        traza.Add("tras espera");
        yield return null;
        traza.Add("fin");
    }

    [Fact]
    public void AStartedRoutineRunsToItsFirstYieldAtOnce()
    {
        plan.Iniciar(null, Pasos(0.3f));
        Assert.Equal(new[] { "inicio" }, traza);
    }

    /// <summary>
    /// With steps of 0.25 the first frame leaves 0.05 s to go and the second passes 0.3, hence 2.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 3)]   // 0.3 s in steps of 0.1: the third frame ends the wait
    [InlineData(0.25f, 2)]
    [InlineData(0.5f, 1)]   // a long frame still resumes once
    public void TimedWaitEndsOnTheFrameWhereEnoughTimeHasPassed(float paso, int fotogramas)
    {
        plan.Iniciar(null, Pasos(0.3f));
        // Covers the frames before the last one, during which the wait must hold; with one frame
        // expected the loop does not run.
        for (int i = 1; i < fotogramas; i++) { plan.Avanzar(paso); Assert.DoesNotContain("tras espera", traza); }
        plan.Avanzar(paso);
        Assert.Equal(new[] { "inicio", "tras espera" }, traza);
        plan.Avanzar(paso);
        Assert.Equal("fin", traza[^1]);
    }

    IEnumerator Exterior(Func<bool> pausado)
    {
        traza.Add("exterior");
        yield return Interior();
        traza.Add("tras interior");
        yield return Esperar.Mientras(pausado);
        traza.Add("despausado");
    }

    IEnumerator Interior()
    {
        traza.Add("interior");
        yield return null;
        traza.Add("interior 2");
    }

    [Fact]
    public void NestedRoutinesRunInsideAndFlagWaitsHoldUntilCleared()
    {
        bool pausado = true;
        plan.Iniciar(null, Exterior(() => pausado));
        Assert.Equal(new[] { "exterior", "interior" }, traza);
        // A single frame ends Interior and carries Exterior on to its flag wait: returning from a
        // nested routine costs no frame of its own.
        plan.Avanzar(0.016f);
        Assert.Equal(new[] { "exterior", "interior", "interior 2", "tras interior" }, traza);
        for (int i = 0; i < 5; i++) plan.Avanzar(0.016f);
        Assert.Equal("tras interior", traza[^1]);
        pausado = false;
        plan.Avanzar(0.016f);
        Assert.Equal("despausado", traza[^1]);
        Assert.Empty(plan.Activas);
    }

    [Fact]
    public void AFlagThatIsAlreadyClearDoesNotCostAFrame()
    {
        plan.Iniciar(null, Exterior(() => false));
        plan.Avanzar(0.016f);
        Assert.Equal("despausado", traza[^1]);
    }

    IEnumerator EsperaA(Rutina otra)
    {
        yield return otra;
        traza.Add("la otra acabó");
    }

    [Fact]
    public void YieldingARoutineWaitsForItToFinish()
    {
        var otra = plan.Iniciar(null, Pasos(0.1f));
        plan.Iniciar(null, EsperaA(otra));
        // This frame only ends the 0.1 s wait in otra; its null yield still needs another, so the
        // waiting routine must stay held.
        plan.Avanzar(0.1f);
        Assert.DoesNotContain("la otra acabó", traza);
        plan.Avanzar(0.1f);
        plan.Avanzar(0.1f);
        Assert.Contains("la otra acabó", traza);
    }

    [Fact]
    public void DestroyingTheOwnerStopsItsRoutines()
    {
        var raiz = new Nodo("raiz");
        var dueño = raiz.Añadir(new Nodo("dueño").Añadir(new Nodo("hijo")));
        var r = plan.Iniciar(dueño, Pasos(0.1f));
        // The node destroyed is raiz, not the one the routine was started with, so the stop has to
        // reach down the tree.
        raiz.Destruir();
        plan.Avanzar(1f);
        Assert.Equal(new[] { "inicio" }, traza);
        Assert.True(r.Terminada);
    }

    [Fact]
    public void ARoutineStartedByAnotherDoesNotAdvanceTwiceInOneFrame()
    {
        IEnumerator Lanzadora()
        {
            yield return null;
            plan.Iniciar(null, Pasos(0f));
        }
        plan.Iniciar(null, Lanzadora());
        // The missing "fin" is the point: the frame that starts Pasos must not also use up its
        // null yield.
        plan.Avanzar(0.016f);
        Assert.Equal(new[] { "inicio", "tras espera" }, traza);
    }
}
