#version 330

in vec3 fragPosition;

// What depends on the lighting and the material alone (water.vs), the same for every pixel.
flat in vec3 deepColour;
flat in vec3 shallowColour;
flat in vec3 foamColour;
flat in vec3 glint;
flat in vec2 shore;

// The camera's depth texture of the ground, when the camera asks for one. It rides in the
// material's second map, which raylib binds to "texture1" for every mesh draw.
uniform sampler2D texture1;
uniform float hasDepth;
uniform vec4 depthViewport;
uniform float nearPlane;
uniform float farPlane;

uniform vec3 sunDirection;
uniform vec3 zenithColor;
uniform vec3 horizonColor;
uniform vec3 viewPosition;
uniform float time;

out vec4 finalColor;

float eyeDepth(float d)
{
    float z = d * 2.0 - 1.0;
    return 2.0 * nearPlane * farPlane / (farPlane + nearPlane - z * (farPlane - nearPlane));
}

// sin(x) to within about a thousandth (0.0011), with a few multiplies instead of the driver's full-precision series:
// a parabola through the half period, then its error taken out.
float wave(float x)
{
    float y = fract(x * 0.15915494 + 0.5) * 2.0 - 1.0;
    float s = 4.0 * y * (1.0 - abs(y));
    return s + 0.225 * s * (abs(s) - 1.0);
}

float swell(vec2 p, vec2 direction, float speed)
{
    return wave(dot(p, direction) + time * speed + 1.5707963);
}

// x to the 120th by squaring: a general pow is a logarithm and an exponential a pixel.
float power120(float x)
{
    float x2 = x * x;
    float x4 = x2 * x2;
    float x8 = x4 * x4;
    float x16 = x8 * x8;
    float x32 = x16 * x16;
    return x8 * x16 * x32 * (x32 * x32);
}

void main()
{
    vec2 p = fragPosition.xz;
    vec3 toEye = normalize(viewPosition - fragPosition);

    // Two crossing swells and a ripple, as a slope rather than moved vertices.
    vec2 slope = vec2(0.0);
    slope += vec2(0.55, 0.2) * swell(p, vec2(0.55, 0.2), 1.1) * 0.09;
    slope += vec2(-0.25, 0.7) * swell(p, vec2(-0.25, 0.7), 1.4) * 0.07;
    slope += vec2(1.3, -1.1) * swell(p, vec2(1.3, -1.1), 2.3) * 0.025;
    vec3 n = normalize(vec3(-slope.x, 1.0, -slope.y));

    // How much water lies between this surface and the ground behind it.
    float thickness = 12.0;
    if (hasDepth > 0.5)
    {
        vec2 uv = (gl_FragCoord.xy - depthViewport.xy) / depthViewport.zw;
        thickness = max(eyeDepth(texture(texture1, uv).r) - eyeDepth(gl_FragCoord.z), 0.0);
    }

    float shallowness = exp(-thickness * 0.45);
    vec3 body = mix(deepColour, shallowColour, shallowness);

    vec3 r = reflect(-toEye, n);
    vec3 sky = mix(horizonColor, zenithColor, pow(clamp(r.y, 0.0, 1.0), 0.6));
    float grazing = 1.0 - max(dot(n, toEye), 0.0);
    float fresnel = 0.12 + 0.6 * grazing * grazing * grazing;
    vec3 colour = mix(body, sky, fresnel);

    vec3 h = normalize(-sunDirection + toEye);
    colour += glint * power120(max(dot(n, h), 0.0));

    // Foam where the water meets the shore; the band widens and narrows with _Softness.
    float ripple = 0.55 + 0.45 * wave(p.x * 2.1 + p.y * 1.7 + time * 1.8);
    float foam = (1.0 - smoothstep(0.0, shore.x, thickness)) * ripple * hasDepth;
    colour = mix(colour, foamColour, foam * 0.7);

    // A soft edge: the water thins to nothing at the shore line instead of cutting it hard.
    float edge = hasDepth > 0.5 ? smoothstep(0.0, shore.y, thickness) : 1.0;
    float alpha = mix(0.72, 0.93, 1.0 - shallowness) * edge;
    finalColor = vec4(colour, max(alpha, foam * 0.8 * edge));
}
