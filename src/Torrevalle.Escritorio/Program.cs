using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Torrevalle.Escritorio;
using Torrevalle.Escritorio.Arte;
using Torrevalle.Plataforma;

Memoria.BloquesGrandesAparte();
var opciones = Opciones.Leer(args, out var error);
if (opciones == null)
{
    Console.Error.WriteLine("torrevalle: " + error);
    Console.Error.WriteLine(Opciones.USO);
    return 2;
}
if (opciones.Ayuda)
{
    Console.WriteLine(Opciones.USO);
    return 0;
}

// TORREVALLE_STATS=1 prints timing figures for the benchmarks.
bool estadisticas = Environment.GetEnvironmentVariable("TORREVALLE_STATS") == "1";
double DesdeElInicio() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
void Marca(string que) { if (estadisticas) Console.WriteLine($"mark {que} {DesdeElInicio():F0}"); }
Marca("main");

int Fallar(string mensaje)
{
    Console.Error.WriteLine("torrevalle: " + mensaje);
    return 2;
}

// the display is asked whether it answers beside the rest of the start-up
var pantallaLista = Task.Run(() => Preparacion.ComprobarPantalla(TimeSpan.FromSeconds(5)));
var carpetaDatos = Preparacion.CarpetaDatos(opciones.Datos, out error);
if (carpetaDatos == null) return Fallar(error);
var rutaPreferencias = Preparacion.RutaPreferencias(opciones.Datos, carpetaDatos, out error);
if (rutaPreferencias == null) return Fallar(error);
var rutaCaptura = opciones.Captura == null ? null : Preparacion.RutaCaptura(opciones.Captura, out error);
if (opciones.Captura != null && rutaCaptura == null) return Fallar(error);
// one game per data folder, held until the process ends: a second one would write over the first's
// preferences and saved game and mix its log into the first's
using var cerrojo = Archivos.BloquearCarpeta(carpetaDatos, out error);
if (cerrojo == null) return Fallar(error);
Action<string> archivoLog;
try { archivoLog = Registro.AbrirArchivo(Path.Combine(carpetaDatos, "torrevalle.log")); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    return Fallar("cannot write the log in the data folder " + carpetaDatos + ": " + e.Message + " (choose another with --data DIR)");
}
Registro.Salida = Registro.Todas(archivoLog, linea => Console.Error.WriteLine(linea));
// what nobody caught reaches the log before the process ends
AppDomain.CurrentDomain.UnhandledException += (_, e) =>
{
    if (e.ExceptionObject is Exception ex) Registro.LogExcepcion("unhandled exception", ex);
    else Registro.Log("FATAL unhandled exception: " + e.ExceptionObject);
};
TaskScheduler.UnobservedTaskException += (_, e) => Registro.LogExcepcion("unobserved task exception", e.Exception);
// what a write cut short by a crash left behind (no other game holds the folder now)
Archivos.QuitarTemporales(Path.Combine(carpetaDatos, Torrevalle.Mesa.GrabadoManager.ARCHIVO));
Archivos.QuitarTemporales(rutaPreferencias);
// work that needs no window runs beside the start-up: the fonts' atlases, the pictures' list, the drawing code's JIT
var preparacionFuentes = new Fuentes.Preparacion(opciones.Fuente);
var registroPinturas = Task.Run(Pinturas.Todas);
Calentamiento.Empezar(typeof(Renderizador), typeof(Texturas));

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Torrevalle.Menus.PantallaImagenes.Filtro = opciones.Filtro;
// The game is set up, what to open checked and the first screen built (its pictures handed to
// the painters) while the window opens, hidden: a mistake closes it before it ever shows.
Motor motor = null;
ServidorDelJuego servidorJuego = null;
Texturas texturas = null;
Renderizador renderizador = null;
// the sound device opens beside everything else
var audioListo = Task.Run(() => new AudioEscritorio());
AudioEscritorio audio = null;
var preparacion = Task.Run(() =>
{
    motor = Juego.Iniciar(new OpcionesJuego
    {
        Idioma = opciones.Idioma,
        Semilla = opciones.Semilla,
        CarpetaDatos = carpetaDatos,
        RutaPreferencias = rutaPreferencias,
    });
    servidorJuego = ServidorDelJuego.Poner(opciones.Servidor, carpetaDatos);
    if (opciones.SinEscenas) Torrevalle.Misiones.MisionesManager.tutorialPorOmision = Torrevalle.Misiones.MisionesManager.tutorialDisponible = false;
    var inicial = opciones.Pantalla ?? Torrevalle.Menus.InterfazInicio.NOMBRE;
    if (opciones.Recompensa is var (tipoRecompensa, cantidadRecompensa))
        (Torrevalle.Menus.InterfazADS.tipoRecompensa, Torrevalle.Menus.InterfazADS.cantidad) = (tipoRecompensa, cantidadRecompensa);
    if (opciones.Mision != null)
    {
        if (!Torrevalle.Misiones.MisionesManager.CargarPorNombre(opciones.Mision, out var errorMision))
            return "--mission " + opciones.Mision + ": " + errorMision;
        inicial = opciones.Pantalla ?? Torrevalle.Mesa.PantallaJugar.NOMBRE;
    }
    if (!Pantallas.Existe(inicial)) return "unknown screen " + inicial + " (known: " + string.Join(", ", Pantallas.Nombres) + ")";
    Marca("services");
    texturas = Texturas.ParaElJuego(opciones.Datos != null ? Path.Combine(carpetaDatos, "cache") : CachePinturas.CarpetaPorDefecto(),
        registroPinturas.Result);
    renderizador = new Renderizador(texturas, null);
    audio = audioListo.Result;
    Juego.UsarAudio(audio);
    Marca("audio");
    motor.EstablecerAspecto(opciones.Ancho / (float)opciones.Alto);
    motor.CambiarPantalla(inicial);
    // one frame of the game, so that what the screen adds as it starts is asked for too
    motor.Fotograma(1f / 60f, new Entrada { Puntero = new Vector2(-1e6f, -1e6f) });
    if (!opciones.PantallaCompleta) renderizador.Anticipar(motor.Raiz, opciones.Ancho, opciones.Alto);
    return null;
});

var sinPantalla = pantallaLista.Result;
Marca("display");
if (sinPantalla != null) return Fallar(sinPantalla);

// no vsync: a swap that blocks for the screen's refresh would hold back the input polls
var banderas = ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow;
Raylib.SetConfigFlags(banderas);
Raylib.InitWindow(opciones.Ancho, opciones.Alto, "Torrevalle");
Raylib.SetWindowMinSize(640, 360);
// the frame rate is kept by our own wait, which polls the input meanwhile
Raylib.SetTargetFPS(0);
Raylib.SetExitKey(KeyboardKey.Null);
Marca("window");
var fuentes = new Fuentes(preparacionFuentes);
Marca("fonts");
var errorInicio = preparacion.GetAwaiter().GetResult();
if (errorInicio != null)
{
    fuentes.Dispose();
    audioListo.Result.Dispose();
    Raylib.CloseWindow();
    return Fallar(errorInicio);
}
renderizador.UsarFuentes(fuentes);
renderizador.UsarCopia(CopiaGlx.Abrir());
Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
if (opciones.PantallaCompleta) PantallaCompleta.Alternar();
var ventana = new VentanaEscritorio();
Juego.UsarVentana(ventana);
// the full-screen setting kept from the last run, unless the command line chose
if (!opciones.PantallaCompleta && Torrevalle.Menus.Ajustes.PantallaCompleta) Juego.Ventana.PantallaCompleta = true;
motor.EstablecerAspecto(Raylib.GetScreenWidth() / (float)Raylib.GetScreenHeight());
// the first screen's pictures found in the picture cache go into the first frame
texturas.TraerPrimeras(150);
Marca("pictures");

var reloj = Stopwatch.StartNew();
var lector = new EntradaEscritorio();
// SIGTERM or Ctrl+C end the game as its quit button does: the loop ends and everything after it
// (the saved game, the embedded server's file) closes in order
bool señalSalida = false;
var rastro = opciones.Rastro != null ? new Rastro(opciones.Rastro) : null;
// Waits for the next frame's time, reading the input as it comes (on X), else about every
// millisecond, so that a quick click (press and release between two frames) is seen as both.
// An idle wait ends at the first event.
void Esperar(double hasta, bool hastaEvento)
{
    while (true)
    {
        Raylib.PollInputEvents();
        lector.Recoger();
        double falta = hasta - reloj.Elapsed.TotalSeconds;
        if (falta <= 0 || señalSalida || Raylib.WindowShouldClose() || (hastaEvento && lector.Entrada.Eventos.Count > 0)) return;
        lector.Esperar(falta * 1000);
    }
}

int fotograma = 0;
bool primero = true;
// When nothing moves for a while the frame rate drops, so an idle table costs little even on software GL.
double quietoDesde = 0;
Vector2 ultimoRaton = default;
bool lento = false;
double primerFotogramaMs = 0;
TimeSpan cpuInicio = TimeSpan.Zero;
double cpuHiloInicio = 0;
// when every picture asked for on screen was first drawn
double completoMs = 0;
int completoFotograma = 0;
// the runtime keeps compiling hot code for a few seconds after start: measure after that
const int FOTOGRAMAS_CALENTAMIENTO = 300;
Pantalla pantallaPrecargada = null;
bool precargaPendiente = false;
double ultimoInstante = 0, ultimoCuadroReal = -1;
using var alTerminar = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGTERM, c => { c.Cancel = true; señalSalida = true; });
using var alInterrumpir = System.Runtime.InteropServices.PosixSignalRegistration.Create(System.Runtime.InteropServices.PosixSignal.SIGINT, c => { c.Cancel = true; señalSalida = true; });
// the embedded server starts once the first screen's pictures are in (its start would share the
// cores with the painters), or after a while if some never come
const double ARRANQUE_SERVIDOR_S = 3;
while (!Raylib.WindowShouldClose() && !motor.SalidaPedida && !señalSalida)
{
    if (completoMs > 0 || reloj.Elapsed.TotalSeconds > ARRANQUE_SERVIDOR_S) servidorJuego.Arrancar();
    int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
    motor.EstablecerAspecto(w / (float)h);
    // our own clock: frames that show nothing new skip raylib's frame end, and with it its timer
    double ahora = reloj.Elapsed.TotalSeconds;
    float dt = fotograma == 0 ? 1f / 60f : (float)Math.Min(ahora - ultimoInstante, 0.1);
    ultimoInstante = ahora;
    var entrada = lector.Entrada;
    // a scripted click presses on this frame and releases on the next, at the node's centre
    foreach (var (nombreNodo, f) in opciones.Clics)
    {
        if (f != fotograma && f + 1 != fotograma) continue;
        var n = motor.Raiz?.Buscar(nombreNodo);
        if (n == null) { if (f == fotograma) Registro.Log("--click: no node called " + nombreNodo); continue; }
        if (f == fotograma) entrada.Bajar(HostSinVentana.Centro(n)); else entrada.Subir(HostSinVentana.Centro(n));
    }
    opciones.Arrastre?.Aplicar(motor, fotograma, entrada);
    // points due before the first turn begins wait for it: the table's set-up starts them at 0
    if (opciones.Puntos.Count > 0 && Torrevalle.Mesa.JuegoManager._instancia is { faseTurno: > Torrevalle.Mesa.JuegoManager.FASE_ZERO } mesaPuntos)
        opciones.Puntos.RemoveAll(p =>
        {
            if (p.fotograma > fotograma) return false;
            mesaPuntos.SumarMedioPunto(p.mediosPuntos);
            return true;
        });
    if (lector.Pulsada(Tecla.F11)) Torrevalle.Menus.Ajustes.AlternarPantallaCompleta();
    var raton = lector.Raton;
    bool actividad = raton != ultimoRaton || entrada.Eventos.Count > 0;

    motor.Fotograma(dt, entrada);
    entrada.Eventos.Clear();
    if (primero)
    {
        // the screen's start may have added nodes: theirs too, from the picture cache, go into the first frame
        renderizador.Anticipar(motor.Raiz, w, h);
        texturas.TraerPrimeras(100);
        Marca("first_update");
    }
    if (motor.Pantalla != pantallaPrecargada)
    {
        // the pictures on screen are asked for first, as the frame is drawn; hidden ones queue behind
        pantallaPrecargada = motor.Pantalla;
        precargaPendiente = true;
    }

    actividad |= motor.Tweens.Cuenta > 0 || texturas.Pendientes > 0 || Raylib.IsWindowResized() ||
                 motor.Rutinas.Activas.Any(r => !r.Terminada && r.EsperaTemporizada);
    ultimoRaton = raton;
    if (actividad) quietoDesde = motor.Tiempo;
    lento = motor.Tiempo - quietoDesde > 1.5 && opciones.Captura == null;

    // Nothing visible changed: keep the window as it is, only read input and wait for the next frame.
    // A window resized, focused, restored or uncovered is drawn at once; a real frame is still shown
    // now and then, for a window manager that tells none of that.
    bool redibujar = ventana.Redibujar();
    if (opciones.Captura == null && !primero && !redibujar && texturas.Pendientes == 0 &&
        motor.Tiempo - ultimoCuadroReal < VentanaEscritorio.REFRESCO_S && renderizador.SinCambios(motor.Raiz, w, h))
    {
        fotograma++;
        Esperar(ahora + (lento ? 1.0 / 20 : 1.0 / 60), lento);
        continue;
    }
    // a window that may have lost its picture is shown whole
    bool entero = primero || redibujar || motor.Tiempo - ultimoCuadroReal >= VentanaEscritorio.REFRESCO_S;
    ultimoCuadroReal = motor.Tiempo;

    Raylib.BeginDrawing();
    renderizador.Dibujar(motor.Raiz, w, h, motor.Pantalla?.FondoVentana);
    if (primero) Marca("first_draw");
    if (precargaPendiente)
    {
        precargaPendiente = false;
        renderizador.Precargar(motor.Raiz);
    }
    // Pictures asked for this frame are painted after it, within a budget; none before the first frame shows.
    bool completo = completoMs == 0 && texturas.FaltanAhora == 0 && texturas.UrgentesPendientes == 0;
    if (!primero) texturas.Generar(24);
    fotograma++;
    if (opciones.Captura != null && fotograma >= opciones.Fotogramas)
    {
        Rlgl.DrawRenderBatchActive();
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, rutaCaptura);
        Raylib.UnloadImage(img);
        Raylib.EndDrawing();
        if (!ok) { Console.Error.WriteLine("torrevalle: could not write " + rutaCaptura); return 1; }
        break;
    }
    renderizador.Presentar(entero);
    if (completo) { completoMs = DesdeElInicio(); completoFotograma = fotograma; }
    lector.Recoger();
    rastro?.Fotograma(motor, renderizador);
    if (primero)
    {
        primero = false;
        // from the start of the process, runtime start-up included
        primerFotogramaMs = DesdeElInicio();
    }
    if (fotograma == FOTOGRAMAS_CALENTAMIENTO) { cpuInicio = Process.GetCurrentProcess().TotalProcessorTime; cpuHiloInicio = Medidas.CpuHiloMs(); }
    if (fotograma % 600 == 0) renderizador.Limpiar();
    Esperar(ahora + (lento ? 1.0 / 20 : 1.0 / 60), lento);
}

if (estadisticas)
{
    var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuInicio;
    int medidos = fotograma - FOTOGRAMAS_CALENTAMIENTO;
    double hilo = medidos > 0 ? (Medidas.CpuHiloMs() - cpuHiloInicio) / medidos : 0;
    Console.WriteLine($"stats first_frame_ms={primerFotogramaMs:F1} pictures_in_place_ms={completoMs:F1} pictures_in_place_frame={completoFotograma} frames={medidos} cpu_ms_per_frame={(medidos > 0 ? cpu.TotalMilliseconds / medidos : 0):F3} main_ms_per_frame={hilo:F3} peak_mib={Medidas.PicoMemoriaMiB():F0} draws_last_frame={renderizador.Dibujados} cache_repaints={renderizador.CachesRehechas} back_composed={renderizador.FondosCompuestos} partial_frames={renderizador.FotogramasParciales} {texturas.Estadisticas}");
}
servidorJuego?.Dispose();
texturas.Dispose();
fuentes.Dispose();
audio.Dispose();
Raylib.CloseWindow();
return 0;
