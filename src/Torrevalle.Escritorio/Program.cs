using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Torrevalle.Escritorio;
using Torrevalle.Escritorio.Arte;
using Torrevalle.Plataforma;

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

var carpetaDatos = Preparacion.CarpetaDatos(opciones.Datos, out error);
if (carpetaDatos == null) return Fallar(error);
var rutaPreferencias = Preparacion.RutaPreferencias(opciones.Datos, carpetaDatos, out error);
if (rutaPreferencias == null) return Fallar(error);
var rutaCaptura = opciones.Captura == null ? null : Preparacion.RutaCaptura(opciones.Captura, out error);
if (opciones.Captura != null && rutaCaptura == null) return Fallar(error);
Action<string> archivoLog;
try { archivoLog = Registro.AbrirArchivo(Path.Combine(carpetaDatos, "torrevalle.log")); }
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    return Fallar("cannot write the log in the data folder " + carpetaDatos + ": " + e.Message + " (choose another with --data DIR)");
}
Registro.Salida = Registro.Todas(archivoLog, linea => Console.Error.WriteLine(linea));

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Torrevalle.Menus.PantallaImagenes.Filtro = opciones.Filtro;
var motor = Juego.Iniciar(new OpcionesJuego
{
    Idioma = opciones.Idioma,
    Semilla = opciones.Semilla,
    CarpetaDatos = carpetaDatos,
    RutaPreferencias = rutaPreferencias,
});

// what to open is checked before any window shows
var inicial = opciones.Pantalla ?? Torrevalle.Menus.InterfazInicio.NOMBRE;
if (opciones.Mision != null)
{
    if (!Torrevalle.Misiones.MisionesManager.CargarPorNombre(opciones.Mision, out var errorMision))
    {
        return Fallar("--mission " + opciones.Mision + ": " + errorMision);
    }
    inicial = opciones.Pantalla ?? Torrevalle.Mesa.PantallaJugar.NOMBRE;
}
if (!Pantallas.Existe(inicial))
{
    return Fallar("unknown screen " + inicial + " (known: " + string.Join(", ", Pantallas.Nombres) + ")");
}

var sinPantalla = Preparacion.ComprobarPantalla(TimeSpan.FromSeconds(5));
if (sinPantalla != null) return Fallar(sinPantalla);

Marca("services");
var audio = new AudioEscritorio();
Juego.UsarAudio(audio);
Marca("audio");
// no vsync: a swap that blocks for the screen's refresh would hold back the input polls
var banderas = ConfigFlags.ResizableWindow;
Raylib.SetConfigFlags(banderas);
Raylib.InitWindow(opciones.Ancho, opciones.Alto, "Torrevalle");
if (opciones.PantallaCompleta) PantallaCompleta.Alternar();
Raylib.SetWindowMinSize(640, 360);
// the frame rate is kept by our own wait, which polls the input meanwhile
Raylib.SetTargetFPS(0);
Raylib.SetExitKey(KeyboardKey.Null);
Juego.UsarVentana(new VentanaEscritorio());
// the full-screen setting kept from the last run, unless the command line chose
if (!opciones.PantallaCompleta && Torrevalle.Menus.Ajustes.PantallaCompleta) Juego.Ventana.PantallaCompleta = true;

Marca("window");
var fuentes = new Fuentes(opciones.Fuente);
Marca("fonts");
var texturas = new Texturas(Pinturas.Todas());
Marca("pictures");
var renderizador = new Renderizador(texturas, fuentes);
motor.EstablecerAspecto(Raylib.GetScreenWidth() / (float)Raylib.GetScreenHeight());
motor.CambiarPantalla(inicial);

var reloj = Stopwatch.StartNew();
var lector = new EntradaEscritorio();
var rastro = opciones.Rastro != null ? new Rastro(opciones.Rastro) : null;
// Waits for the next frame's time, polling the input about every millisecond so that a quick
// click (press and release between two frames) is seen as both. An idle wait ends at the first event.
void Esperar(double hasta, bool hastaEvento)
{
    while (true)
    {
        Raylib.PollInputEvents();
        lector.Recoger();
        double falta = hasta - reloj.Elapsed.TotalSeconds;
        if (falta <= 0 || Raylib.WindowShouldClose() || (hastaEvento && lector.Entrada.Eventos.Count > 0)) return;
        Thread.Sleep(1);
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
// the runtime keeps compiling hot code for a few seconds after start: measure after that
const int FOTOGRAMAS_CALENTAMIENTO = 300;
Pantalla pantallaPrecargada = null;
bool precargaPendiente = false;
double ultimoInstante = 0, ultimoCuadroReal = -1;
while (!Raylib.WindowShouldClose() && !motor.SalidaPedida)
{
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
    foreach (var (puntos, f) in opciones.Puntos)
        if (f == fotograma) Torrevalle.Mesa.JuegoManager._instancia?.SumarMedioPunto(2 * puntos);
    if (lector.Pulsada(Tecla.F11)) Torrevalle.Menus.Ajustes.AlternarPantallaCompleta();
    var raton = lector.Raton;
    bool actividad = raton != ultimoRaton || entrada.Eventos.Count > 0;

    motor.Fotograma(dt, entrada);
    entrada.Eventos.Clear();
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
    // A real frame is still shown now and then, in case the window was uncovered.
    if (opciones.Captura == null && !primero && texturas.Pendientes == 0 && motor.Tiempo - ultimoCuadroReal < 0.5 &&
        renderizador.SinCambios(motor.Raiz, w, h))
    {
        fotograma++;
        Esperar(ahora + (lento ? 1.0 / 20 : 1.0 / 60), lento);
        continue;
    }
    ultimoCuadroReal = motor.Tiempo;

    Raylib.BeginDrawing();
    Raylib.ClearBackground(new Raylib_cs.Color(24, 18, 14, 255));
    renderizador.Dibujar(motor.Raiz, w, h, motor.Pantalla?.FondoVentana);
    if (precargaPendiente)
    {
        precargaPendiente = false;
        renderizador.Precargar(motor.Raiz);
    }
    // Pictures asked for this frame are painted after it, within a budget; none before the first frame shows.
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
    Raylib.EndDrawing();
    lector.Recoger();
    rastro?.Fotograma(motor, renderizador);
    if (primero)
    {
        primero = false;
        // from the start of the process, runtime start-up included
        primerFotogramaMs = DesdeElInicio();
    }
    if (fotograma == FOTOGRAMAS_CALENTAMIENTO) cpuInicio = Process.GetCurrentProcess().TotalProcessorTime;
    if (fotograma % 600 == 0) renderizador.Limpiar();
    Esperar(ahora + (lento ? 1.0 / 20 : 1.0 / 60), lento);
}

if (estadisticas)
{
    var cpu = Process.GetCurrentProcess().TotalProcessorTime - cpuInicio;
    int medidos = fotograma - FOTOGRAMAS_CALENTAMIENTO;
    Console.WriteLine($"stats first_frame_ms={primerFotogramaMs:F1} frames={medidos} cpu_ms_per_frame={(medidos > 0 ? cpu.TotalMilliseconds / medidos : 0):F3} draws_last_frame={renderizador.Dibujados} cache_repaints={renderizador.CachesRehechas}");
}
texturas.Dispose();
fuentes.Dispose();
audio.Dispose();
Raylib.CloseWindow();
return 0;
